namespace Atelier.Engine.UI;

/// <summary>The pointer went down and up on this object without dragging. The nearest such component up the tree from the hit graphic is the one told.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
