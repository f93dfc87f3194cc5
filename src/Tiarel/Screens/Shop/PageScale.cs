using System.Collections;
using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;

namespace Tiarel.Screens.Shop;

/// <summary>
/// The pop-open and shrink-close of the shop page and the unlock popup, in real time so they play
/// whatever the game clock does: grow to 1.08 × the rest scale over 62 % of the time, settle back
/// over the rest; close to nothing. Smoothstep easing throughout.
/// </summary>
public static class PageScale
{
    /// <summary>A scale caught mid-animation (any component under 0.95) rests at 1 instead.</summary>
    public static Vector3 GetRestScale(RectTransform? target) =>
        target is { } t && t.LocalScale.X >= 0.95f && t.LocalScale.Y >= 0.95f && t.LocalScale.Z >= 0.95f ? t.LocalScale : Vector3.One;

    public static IEnumerator AnimateOpen(RectTransform? target, Vector3 restScale, float duration)
    {
        if (target is null)
        {
            yield break;
        }

        var grow = duration * 0.62f;
        var elapsed = 0f;
        while (elapsed < grow)
        {
            elapsed += Time.UnscaledDeltaTime;
            target.LocalScale = restScale * (1.08f * Ease(elapsed / grow));
            yield return null;
        }

        var settle = duration - grow;
        elapsed = 0f;
        while (elapsed < settle)
        {
            elapsed += Time.UnscaledDeltaTime;
            target.LocalScale = (restScale * 1.08f) + (Ease(elapsed / settle) * (restScale - (restScale * 1.08f)));
            yield return null;
        }

        target.LocalScale = restScale;
    }

    public static IEnumerator AnimateClose(RectTransform? target, float duration)
    {
        if (target is null)
        {
            yield break;
        }

        var from = target.LocalScale;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.UnscaledDeltaTime;
            target.LocalScale = from * (1 - Ease(elapsed / duration));
            yield return null;
        }

        target.LocalScale = Vector3.Zero;
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - (2 * t));
    }
}
