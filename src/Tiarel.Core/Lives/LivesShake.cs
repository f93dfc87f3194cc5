namespace Tiarel.Core.Lives;

/// <summary>
/// The sideways shake of the lives display after a lost life: a sine swing whose amplitude
/// decays to nothing over the duration. It advances only with the game time it is given, so a
/// stopped clock holds it where it is.
/// </summary>
public sealed class LivesShake
{
    private const float AngularSpeed = 42f;

    public LivesShake(float duration, float strength, float originX, float originY)
    {
        Duration = duration;
        Strength = strength;
        OriginX = originX;
        OriginY = originY;
    }

    public float Duration { get; }

    public float Strength { get; }

    public float OriginX { get; }

    public float OriginY { get; }

    public float Elapsed { get; private set; }

    /// <summary>Whether another frame of shaking is due.</summary>
    public bool Running => Elapsed < Duration;

    /// <summary>
    /// A shake of a target now at (x, y). While an earlier shake is still under way the target
    /// is off its resting place, so the new shake keeps the earlier one's origin; starting from
    /// where the target happens to be would leave it offset for good.
    /// </summary>
    public static LivesShake Start(LivesShake? previous, float duration, float strength, float x, float y) =>
        previous is { Running: true }
            ? new LivesShake(duration, strength, previous.OriginX, previous.OriginY)
            : new LivesShake(duration, strength, x, y);

    /// <summary>The horizontal offset at a moment of the shake.</summary>
    public static float Offset(float elapsed, float duration, float strength) =>
        duration <= 0f ? 0f : MathF.Sin(elapsed * AngularSpeed) * strength * (1f - (elapsed / duration));

    /// <summary>Ends the shake at once; the target belongs at the origin.</summary>
    public void Finish() => Elapsed = Duration;

    /// <summary>One frame: adds the frame's game time and answers where the target goes. Once the
    /// shake is over the answer is the origin.</summary>
    public (float X, float Y) Step(float deltaTime)
    {
        if (!Running)
        {
            return (OriginX, OriginY);
        }

        Elapsed += deltaTime;
        return (OriginX + Offset(Elapsed, Duration, Strength), OriginY);
    }
}
