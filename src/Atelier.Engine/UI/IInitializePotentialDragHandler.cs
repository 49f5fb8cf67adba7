namespace Atelier.Engine.UI;

/// <summary>A press began that may become a drag for this object (a scroll view stops moving here). The nearest such component up the tree from the hit graphic is the one told.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
