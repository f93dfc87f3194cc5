namespace Tiarel.Engine.Timing;

/// <summary>The clock a tween runs on.</summary>
public enum TweenClock
{
    /// <summary>Scaled game time: the countdown's clock.</summary>
    Game,

    /// <summary>Real time: popups and panels animate while the game stands.</summary>
    Real,
}
