namespace Atelier.Engine.UI;

/// <summary>The pointer went down on this object or one under it. The nearest such component up the tree from the hit graphic is the one told.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
