namespace Atelier.Engine.UI;

/// <summary>The pointer moved during a drag this object takes. The nearest such component up the tree from the hit graphic is the one told.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
