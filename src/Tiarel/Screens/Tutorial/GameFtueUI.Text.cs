using System.Collections;
using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Tutorial;

/// <summary>The banner's text: set, and changed with a short fade and rise between steps.</summary>
public sealed partial class GameFtueUI
{
    // The text target: the animation root, or the banner text's own rectangle.
    private RectTransform? TextTarget => textAnimationRoot ?? bannerText?.RectTransform;

    private void PrepareTextTarget()
    {
        if (TextTarget is not { } target)
        {
            return;
        }

        textCanvasGroup ??= target.GetComponent<CanvasGroup>() ?? target.GameObject.AddComponent<CanvasGroup>();

        // The rest scale is the text's scale as built, taken once: taken again mid-animation (a
        // quick press on Continue), it would keep the text a little smaller each time.
        var scale = target.LocalScale;
        if (!textRestScaleTaken && scale.LengthSquared() > 0.0001f)
        {
            textRestScale = scale;
            textRestScaleTaken = true;
        }
    }

    /// <summary>Sets the banner text: a new text replaces the old one with a change animation, else it appears.</summary>
    private void SetBannerMessage(string message)
    {
        if (bannerText is null)
        {
            return;
        }

        message = Widgets.DevicePrompts.ForDevice(message);

        PrepareTextTarget();
        var changes = !string.IsNullOrEmpty(bannerText.Value) && bannerText.Value != message;
        StopTextAnimation();
        if (changes)
        {
            textAnimRoutine = StartRoutine(ChangeText(message));
            if (textAnimRoutine is null)
            {
                bannerText.Value = message;
            }

            return;
        }

        bannerText.Value = message;
        if (TextTarget is { } target)
        {
            target.LocalScale = Scaled(textRestScale, 0.9f);
            SetTextAlpha(0);
        }

        textAnimRoutine = StartRoutine(Appear());
        if (textAnimRoutine is null)
        {
            RestoreTextTarget();
        }
    }

    private IEnumerator ChangeText(string message)
    {
        if (TextTarget is null)
        {
            bannerText!.Value = message;
            textAnimRoutine = null;
            yield break;
        }

        yield return Disappear();
        bannerText!.Value = message;
        yield return Appear();
        textAnimRoutine = null;
    }

    // Rises from 0.9 to 1.04 of rest while fading in, then settles at rest, fully opaque.
    private IEnumerator Appear()
    {
        var target = TextTarget;
        if (target is null)
        {
            yield break;
        }

        var d = MathF.Max(textChangeDuration, 0);
        var first = d * 0.62f;
        yield return Tween.Run(first, f =>
        {
            target.LocalScale = Scaled(textRestScale, Lerp(0.9f, 1.04f, f));
            SetTextAlpha(f);
        }, Ease.Smooth, TweenClock.Real);
        yield return Tween.Run(d - first, f =>
        {
            target.LocalScale = Scaled(textRestScale, Lerp(1.04f, 1, f));
            SetTextAlpha(1);
        }, Ease.Smooth, TweenClock.Real);

        target.LocalScale = textRestScale;
        SetTextAlpha(1);
        textAnimRoutine = null;
    }

    // Shrinks to 0.9 of rest while fading out, from wherever it stands.
    private IEnumerator Disappear()
    {
        var target = TextTarget;
        if (target is null)
        {
            yield break;
        }

        var fromScale = target.LocalScale.X / (textRestScale.X == 0 ? 1 : textRestScale.X);
        var fromAlpha = textCanvasGroup?.Alpha ?? 1;
        yield return Tween.Run(MathF.Max(textChangeDuration * 0.45f, 0), f =>
        {
            target.LocalScale = Scaled(textRestScale, Lerp(fromScale, 0.9f, f));
            SetTextAlpha(Lerp(fromAlpha, 0, f));
        }, Ease.Smooth, TweenClock.Real);

        target.LocalScale = Scaled(textRestScale, 0.9f);
        SetTextAlpha(0);
    }

    private void StopTextAnimation()
    {
        StopRoutine(textAnimRoutine);
        textAnimRoutine = null;
    }

    private void RestoreTextTarget()
    {
        if (TextTarget is { } target)
        {
            target.LocalScale = textRestScale;
        }

        SetTextAlpha(1);
    }

    private void SetTextAlpha(float a)
    {
        if (textCanvasGroup is not null)
        {
            textCanvasGroup.Alpha = a;
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
