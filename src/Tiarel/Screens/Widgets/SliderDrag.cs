using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>
/// Makes a display bar (<see cref="Slider"/>) settable with the pointer: a press sets the value
/// where it lands along the bar, a drag follows the pointer. <see cref="ValueChanged"/> reports
/// each new value.
/// </summary>
public sealed class SliderDrag : Behaviour, IPointerDownHandler, IDragHandler
{
    public Slider? slider;

    public UiEvent<float> ValueChanged { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => SetFrom(eventData);

    public void OnDrag(PointerEventData eventData) => SetFrom(eventData);

    private void SetFrom(PointerEventData eventData)
    {
        if (slider is null)
        {
            return;
        }

        var rect = RectTransform.ScreenRect;
        if (rect.Width <= 0)
        {
            return;
        }

        var value = Math.Clamp((eventData.Position.X - rect.X) / rect.Width, 0f, 1f);
        slider.Value = value;
        ValueChanged.Invoke(value);
    }
}
