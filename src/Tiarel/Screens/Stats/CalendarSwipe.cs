using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Stats;

/// <summary>
/// A sideways swipe over the stats calendar turns its month: the page follows the finger, so a
/// swipe to the right shows the month before and a swipe to the left the month after. A swipe
/// shorter than a day cell or more up and down than across changes nothing.
/// </summary>
public sealed class CalendarSwipe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The shortest swipe, in canvas units.</summary>
    public const float MinDistance = 110;

    public StatsUI? stats;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var moved = eventData.Position - eventData.PressPosition;
        var scale = GetComponent<Graphic>()?.CanvasScale ?? 1;
        if (stats is null || MathF.Abs(moved.X) < MinDistance * scale || MathF.Abs(moved.X) <= MathF.Abs(moved.Y))
        {
            return;
        }

        stats.StepMonth(moved.X > 0 ? -1 : 1);
    }
}
