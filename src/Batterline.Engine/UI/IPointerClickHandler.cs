namespace Batterline.Engine.UI;

/// <summary>Told when the pointer goes down and comes up on this element without dragging away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
