namespace Atelier.Engine.UI;

/// <summary>The wheel turned with the pointer over this object. The nearest such component up the tree from the hit graphic is the one told.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
