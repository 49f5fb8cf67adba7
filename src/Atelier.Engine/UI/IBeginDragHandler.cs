namespace Atelier.Engine.UI;

/// <summary>A press under this object moved beyond the event system's drag threshold. The nearest such component up the tree from the hit graphic is the one told.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
