namespace Tiarel.Engine.Timing;

/// <summary>The easing curves of the game's animations: each maps a fraction 0..1 to the eased fraction.</summary>
public static class Ease
{
    public static readonly Func<float, float> Linear = static t => t;

    /// <summary>3t² − 2t³ (clamped to 0..1): starts and ends gently; the game's one smoothstep.</summary>
    public static readonly Func<float, float> Smooth = Smoothstep;

    /// <summary>Past the end and back (the overshoot of a pop), ending at 1.</summary>
    public static Func<float, float> OutBack(float overshoot) => t => OutBack(t, overshoot);

    public static float Smoothstep(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - (2 * t));
    }

    public static float OutBack(float t, float overshoot)
    {
        var u = t - 1;
        return 1 + ((overshoot + 1) * u * u * u) + (overshoot * u * u);
    }
}
