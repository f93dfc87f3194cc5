namespace Tiarel.Engine.Timing;

/// <summary>When the routine that played a tween goes on.</summary>
public enum TweenEnd
{
    /// <summary>In the frame after the one that reached the end, which shows the end for a frame.</summary>
    NextFrame,

    /// <summary>In the frame that reached the end: a following phase starts at once.</summary>
    SameFrame,
}
