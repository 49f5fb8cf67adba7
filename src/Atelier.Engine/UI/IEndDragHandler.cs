namespace Atelier.Engine.UI;

/// <summary>The drag this object took ended. The nearest such component up the tree from the hit graphic is the one told.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
