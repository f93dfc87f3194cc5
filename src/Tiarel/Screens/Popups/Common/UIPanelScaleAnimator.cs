using System.Collections;
using System.Numerics;
using Tiarel.Audio;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Popups;

/// <summary>
/// The pop-open and shrink-close animation every panel of the game shares, and the small rules for
/// showing and hiding a panel whose content root may or may not be the popup's own object. All
/// timing is real time, so panels animate while the game clock stands.
/// </summary>
public static class UIPanelScaleAnimator
{
    /// <summary>A scale component below this means the panel was caught mid-animation.</summary>
    public const float FullScaleThreshold = 0.95f;

    /// <summary>Share of the open duration spent growing past the rest scale.</summary>
    public const float PopPhaseShare = 0.62f;

    public const float Overshoot = 1.08f;

    /// <summary>The panels' easing (the engine's one smoothstep).</summary>
    public static float Smoothstep(float t) => Ease.Smoothstep(t);

    /// <summary>
    /// The target's scale when it is at (or above) full size; unit size when it is absent or was
    /// caught scaled down, so a panel interrupted while closing still opens to its true size.
    /// </summary>
    public static Vector3 GetRestScale(RectTransform? target)
    {
        if (target is null)
        {
            return Vector3.One;
        }

        var s = target.LocalScale;
        return s.X >= FullScaleThreshold && s.Y >= FullScaleThreshold && s.Z >= FullScaleThreshold ? s : Vector3.One;
    }

    public static bool HostIsPanelRoot(GameObject? host, GameObject? panelRoot) => panelRoot is null || panelRoot == host;

    public static void ActivatePanel(GameObject? host, GameObject? panelRoot)
    {
        if (host is not null && !host.ActiveSelf)
        {
            host.SetActive(true);
        }

        if (!HostIsPanelRoot(host, panelRoot) && panelRoot is not null && !panelRoot.ActiveSelf)
        {
            panelRoot.SetActive(true);
        }
    }

    public static void ApplyHiddenState(GameObject? host, GameObject? panelRoot, RectTransform? animTarget, Image? backdrop)
    {
        if (animTarget is not null)
        {
            animTarget.LocalScale = Vector3.Zero;
        }

        if (HostIsPanelRoot(host, panelRoot))
        {
            SetBackdrop(backdrop, false);
        }
        else
        {
            panelRoot?.SetActive(false);
        }
    }

    public static void ApplyShownBackdrop(GameObject? host, GameObject? panelRoot, Image? backdrop)
    {
        ActivatePanel(host, panelRoot);
        if (HostIsPanelRoot(host, panelRoot))
        {
            SetBackdrop(backdrop, true);
        }
    }

    public static bool IsPanelVisible(GameObject? host, GameObject? panelRoot, RectTransform? animTarget, bool panelOpen)
    {
        if (!panelOpen || host is null || !host.ActiveInHierarchy)
        {
            return false;
        }

        if (!HostIsPanelRoot(host, panelRoot))
        {
            return panelRoot is not null && panelRoot.ActiveSelf;
        }

        return animTarget is not null && animTarget.LocalScale.LengthSquared() > 0.0001f;
    }

    /// <summary>Scale zero; the rest scale is kept by the caller for the next pop-in.</summary>
    public static void SetHidden(RectTransform? target, Vector3 restScale)
    {
        _ = restScale;
        if (target is not null)
        {
            target.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>
    /// Grows the target to <see cref="Overshoot"/> times its rest scale over 62 % of the duration,
    /// then settles back to the rest scale, with the panel's rising sound. Callers set the
    /// starting scale (normally zero).
    /// </summary>
    public static IEnumerator AnimateOpen(RectTransform? target, Vector3 restScale, float duration)
    {
        if (target is not null)
        {
            SoundDirector.Instance?.Play(GameSound.PopupOpen);
        }

        return Grow(target, restScale, duration);
    }

    private static IEnumerator Grow(RectTransform? target, Vector3 restScale, float duration)
    {
        if (target is null)
        {
            yield break;
        }

        var half = duration * PopPhaseShare;
        yield return Tween.Run(half, e => target.LocalScale = restScale * (Overshoot * e), Ease.Smooth, TweenClock.Real);
        var peak = restScale * Overshoot;
        yield return Tween.Run(duration - half, e => target.LocalScale = peak + (e * (restScale - peak)), Ease.Smooth, TweenClock.Real);
        target.LocalScale = restScale;
    }

    /// <summary>The pop-in of one element of a panel: the same curve as the panel's opening, silent.</summary>
    public static IEnumerator AnimatePopIn(RectTransform? target, Vector3 restScale, float duration) =>
        Grow(target, restScale, duration);

    /// <summary>Shrinks the target from its current scale to nothing, with the panel's falling sound.</summary>
    public static IEnumerator AnimateClose(RectTransform? target, float duration)
    {
        if (target is not null)
        {
            SoundDirector.Instance?.Play(GameSound.PopupClose);
        }

        return Shrink(target, duration);
    }

    private static IEnumerator Shrink(RectTransform? target, float duration)
    {
        if (target is null)
        {
            yield break;
        }

        var from = target.LocalScale;
        yield return Tween.Run(duration, e => target.LocalScale = from * (1 - e), Ease.Smooth, TweenClock.Real);
        target.LocalScale = Vector3.Zero;
    }

    // A visible backdrop also catches touches, so nothing behind the panel can be pressed.
    private static void SetBackdrop(Image? backdrop, bool shown)
    {
        if (backdrop is not null)
        {
            backdrop.Enabled = shown;
            backdrop.RaycastTarget = shown;
        }
    }
}
