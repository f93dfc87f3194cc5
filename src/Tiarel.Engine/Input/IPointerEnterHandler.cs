namespace Tiarel.Engine.Input;

/// <summary>The pointer moved onto the object (also while another object is pressed).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
