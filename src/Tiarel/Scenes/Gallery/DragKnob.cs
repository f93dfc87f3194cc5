/*
 * Keeps a knob under the pointer, moving it sideways only, within the width of its parent. Press
 * and drag both go through Follow, while release just reports where the knob ended.
 */
using System.Numerics;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Scenes.Gallery;

/// <summary>A knob that follows the pointer along its track while pressed.</summary>
public sealed class DragKnob : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public GalleryController? Controller;
    public Text? Readout;

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Controller?.Report($"knob released at {RectTransform.AnchoredPosition.X:F0}");

    private void Follow(Vector2 screen)
    {
        var track = GameObject.Parent?.RectTransform;
        if (track is null || !track.ScreenToLocal(screen, out var local))
        {
            return;
        }

        // The knob's centre stops half a knob short of each end: a track of 820 and a knob of 76
        // give -372 to 372. The track must not be narrower than the knob, as Math.Clamp throws
        // when its minimum exceeds its maximum.
        var half = (track.Rect.Width / 2) - (RectTransform.Rect.Width / 2);
        var x = Math.Clamp(local.X, -half, half);
        RectTransform.AnchoredPosition = new Vector2(x, 0);
        if (Readout is not null)
        {
            Readout.Value = $"Drag: {x:F0}";
        }
    }
}
