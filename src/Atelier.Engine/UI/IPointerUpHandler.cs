namespace Atelier.Engine.UI;

/// <summary>The press this object took ended, or turned into a drag taken by another object. The nearest such component up the tree from the hit graphic is the one told.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
