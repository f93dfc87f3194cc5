using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Daily;

namespace Tiarel.Screens.Stats;

/// <summary>
/// A line chart of solve times, oldest on the left: a dot per solve joined by a line, the average
/// as a dashed line across, the fastest ringed in gold, and time ticks up the left from 0:00.
/// The tick labels and the average's tag are texts beside the plot that the chart places itself.
/// </summary>
public sealed class SolveTimeChart : Graphic
{
    /// <summary>Room left of the plot for the tick labels, and right of it for the average's tag.</summary>
    public const float LeftMargin = 120;
    public const float RightMargin = 96;
    public const float VerticalMargin = 28;
    private const float LineWidth = 6;
    private const float DotSize = 16;
    private const float RingSize = 38;
    private const float DashLength = 16;

    private static readonly float[] Steps = [10, 15, 20, 30, 60, 120, 300];

    public Color lineColour = Theme.Accent;
    public Color averageColour = Theme.Lavender;
    public Color bestColour = Theme.Gold;
    public Color gridColour = Theme.MenuTrack;

    /// <summary>Children of the chart centred on it, up the left edge, bottom first; the chart shows
    /// as many as its scale has ticks.</summary>
    public Text[] tickLabels = [];

    /// <summary>A child of the chart centred on it: "avg" at the right end of the dashed line.</summary>
    public Text? averageTag;

    private readonly Vector2[] segment = new Vector2[6];
    private readonly Color[] segmentColours = new Color[6];
    private readonly int[] loopStart = [0];
    private readonly Vector2[] loop = new Vector2[4];
    private float[] times = [];
    private int count;

    public SolveTimeChart() => RaycastTarget = false;

    public IReadOnlyList<float> Times => new ArraySegment<float>(times, 0, count);

    public float Average { get; private set; }

    public int BestIndex { get; private set; } = -1;

    /// <summary>The top of the scale, in seconds; the bottom is 0.</summary>
    public float Top { get; private set; } = 60;

    public float TickStep { get; private set; } = 30;

    /// <summary>The scale's top and tick step for times up to <paramref name="slowest"/>: the smallest step that reaches it in two to four.</summary>
    public static (float Top, float Step) ScaleFor(float slowest)
    {
        var high = MathF.Max(slowest, 1);
        foreach (var step in Steps)
        {
            if (high / step <= 4)
            {
                return (MathF.Max(MathF.Ceiling(high / step), 2) * step, step);
            }
        }

        var last = Steps[^1];
        return (MathF.Ceiling(high / last) * last, last);
    }

    public void SetTimes(IReadOnlyList<float> seconds, float average, int bestIndex)
    {
        if (times.Length < seconds.Count)
        {
            times = new float[seconds.Count];
        }

        count = seconds.Count;
        for (var i = 0; i < count; i++)
        {
            times[i] = seconds[i];
        }

        Average = average;
        BestIndex = count == 0 ? -1 : bestIndex;
        var slowest = 0f;
        for (var i = 0; i < count; i++)
        {
            slowest = MathF.Max(slowest, times[i]);
        }

        (Top, TickStep) = ScaleFor(count == 0 ? 60 : slowest);
        PlaceLabels();
    }

    /// <summary>The plot's rectangle in local units.</summary>
    public Rect Plot
    {
        get
        {
            var size = RectTransform.SizeDelta;
            var pivot = RectTransform.Pivot;
            var x = (-size.X * pivot.X) + LeftMargin;
            var y = (-size.Y * pivot.Y) + VerticalMargin;
            return new Rect(x, y, MathF.Max(size.X - LeftMargin - RightMargin, 1), MathF.Max(size.Y - (2 * VerticalMargin), 1));
        }
    }

    /// <summary>Where solve <paramref name="index"/> sits, in local units.</summary>
    public Vector2 PointAt(int index)
    {
        var plot = Plot;
        var x = count <= 1 ? plot.Center.X : plot.X + (plot.Width * index / (count - 1));
        return new Vector2(x, HeightOf(times[index], plot));
    }

    public override void Draw(Painter painter, Color color)
    {
        var plot = Plot;
        for (var v = 0f; v <= Top + 0.01f; v += TickStep)
        {
            painter.FillRect(new Rect(plot.X, HeightOf(v, plot) - 1, plot.Width, 2), gridColour * color);
        }

        if (count == 0)
        {
            return;
        }

        var y = HeightOf(Average, plot);
        for (var x = plot.X; x < plot.XMax; x += DashLength * 2)
        {
            painter.FillRect(new Rect(x, y - 2, MathF.Min(DashLength, plot.XMax - x), 4), averageColour * color);
        }

        for (var i = 1; i < count; i++)
        {
            Segment(painter, PointAt(i - 1), PointAt(i), lineColour * color);
        }

        if (BestIndex >= 0)
        {
            var best = PointAt(BestIndex);
            painter.FillEllipse(Square(best, RingSize), bestColour * color);
            painter.FillEllipse(Square(best, RingSize - 12), Theme.MenuCard * color);
        }

        for (var i = 0; i < count; i++)
        {
            painter.FillEllipse(Square(PointAt(i), DotSize), (i == BestIndex ? bestColour : lineColour) * color);
        }
    }

    private float HeightOf(float seconds, Rect plot) => plot.Y + (plot.Height * Math.Clamp(seconds / Top, 0, 1));

    private static Rect Square(Vector2 centre, float size) => new(centre.X - (size / 2), centre.Y - (size / 2), size, size);

    // A line from a to b as a quad of two triangles with smoothed edges, in the plot's unit box.
    private void Segment(Painter painter, Vector2 a, Vector2 b, Color colour)
    {
        var along = b - a;
        if (along.LengthSquared() < 0.01f)
        {
            return;
        }

        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (LineWidth / 2);
        var box = RectTransform.Rect;
        loop[0] = Unit(a + side, box);
        loop[1] = Unit(b + side, box);
        loop[2] = Unit(b - side, box);
        loop[3] = Unit(a - side, box);
        segment[0] = loop[0];
        segment[1] = loop[1];
        segment[2] = loop[2];
        segment[3] = loop[0];
        segment[4] = loop[2];
        segment[5] = loop[3];
        Array.Fill(segmentColours, colour);
        painter.FillUnitTriangles(segment, segmentColours, box, Color.White);
        painter.FringeUnitLoops(loop, loopStart, segmentColours.AsSpan(0, 1), box, Color.White);
    }

    // Local units to the box's unit square, y down.
    private static Vector2 Unit(Vector2 p, Rect box) => new((p.X - box.X) / box.Width, (box.YMax - p.Y) / box.Height);

    private void PlaceLabels()
    {
        var plot = Plot;
        var ticks = (int)MathF.Round(Top / TickStep) + 1;
        for (var i = 0; i < tickLabels.Length; i++)
        {
            var label = tickLabels[i];
            var shown = i < ticks;
            label.GameObject.SetActive(shown);
            if (shown)
            {
                label.Value = i == 0 ? "0:00" : DailyDates.FormatTime(i * TickStep);
                label.RectTransform.AnchoredPosition = new Vector2(plot.X - (LeftMargin / 2) - 6, HeightOf(i * TickStep, plot));
            }
        }

        if (averageTag is not null)
        {
            averageTag.GameObject.SetActive(count > 0);
            averageTag.RectTransform.AnchoredPosition = new Vector2(plot.XMax + (RightMargin / 2) + 4, HeightOf(Average, plot));
        }
    }
}
