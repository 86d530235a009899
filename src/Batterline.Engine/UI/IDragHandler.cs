namespace Batterline.Engine.UI;

/// <summary>Told of every move once a press on this element has travelled past the drag threshold.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData eventData);

    void OnDrag(PointerEventData eventData);

    void OnEndDrag(PointerEventData eventData);
}
