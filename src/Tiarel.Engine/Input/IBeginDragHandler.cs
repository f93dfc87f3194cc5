namespace Tiarel.Engine.Input;

/// <summary>The press that began on the object has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
