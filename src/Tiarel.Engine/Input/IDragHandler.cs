namespace Tiarel.Engine.Input;

/// <summary>The pointer moved while the press that began on the object is held (after the drag threshold).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
