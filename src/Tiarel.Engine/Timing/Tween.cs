using System.Collections;

namespace Tiarel.Engine.Timing;

/// <summary>
/// One eased change over time, as a timed routine (<c>yield return Tween.Run(…)</c>): every frame
/// it adds the frame's time (game or real) to its elapsed time, eases the fraction elapsed ÷
/// duration (clamped to 0..1) and hands it to the setter, so the first frame already moves; when
/// the time is up the setter gets 1. Every animation of the game goes through here, so a switch
/// that shortens or skips animations needs to change only <see cref="Run"/>: with reduced motion
/// (<see cref="TimeState.ReducedMotion"/>), as for a duration of 0 or less, the end is set at once.
/// </summary>
public static class Tween
{
    /// <summary>Plays a change of <paramref name="duration"/> seconds; the setter gets the eased fraction, 0..1.</summary>
    /// <param name="duration">Seconds of the chosen clock.</param>
    /// <param name="set">Applies the eased fraction (1 at the end).</param>
    /// <param name="ease">The curve; <see cref="Ease.Linear"/> when none.</param>
    /// <param name="clock">Game time (stands while the game is paused by the time scale) or real time.</param>
    /// <param name="end">
    /// Whether the routine goes on in the frame after the one that reached the end
    /// (<see cref="TweenEnd.NextFrame"/>, as a wait does: the end shows for a frame) or in that same
    /// frame (<see cref="TweenEnd.SameFrame"/>: chained phases follow one another without a pause).
    /// </param>
    public static IEnumerator Run(float duration, Action<float> set, Func<float, float>? ease = null, TweenClock clock = TweenClock.Game,
        TweenEnd end = TweenEnd.NextFrame)
    {
        ArgumentNullException.ThrowIfNull(set);
        ease ??= Ease.Linear;
        if (duration <= 0 || Time.ReducedMotion)
        {
            set(ease(1));
            yield break;
        }

        var elapsed = 0f;
        while (true)
        {
            elapsed += clock == TweenClock.Real ? Time.UnscaledDeltaTime : Time.DeltaTime;
            set(ease(Math.Clamp(elapsed / duration, 0, 1)));
            if (elapsed >= duration && end == TweenEnd.SameFrame)
            {
                yield break;
            }

            yield return null;
            if (elapsed >= duration)
            {
                set(ease(1));
                yield break;
            }
        }
    }
}
