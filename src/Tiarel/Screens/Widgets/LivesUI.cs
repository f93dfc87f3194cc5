using System.Collections;
using System.Numerics;
using Tiarel.Core.Lives;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>The row of red life icons on the play screen, shaking sideways when a life is lost.</summary>
public sealed class LivesUI : Behaviour
{
    public Image?[]? redDotImages;

    public RectTransform? shakeTarget;

    /// <summary>Shows the first <paramref name="remaining"/> icons; the number of icons is fixed by the scene.</summary>
    public void SetLives(int remaining, int max)
    {
        if (redDotImages is null)
        {
            return;
        }

        for (var i = 0; i < redDotImages.Length; i++)
        {
            if (redDotImages[i] is { } dot)
            {
                // A hidden icon keeps its place in the row.
                dot.Enabled = LivesDots.IsShown(i, remaining);
            }
        }
    }

    // The shake under way, if any; it knows the row's resting place.
    [NotCopied]
    private LivesShake? shake;

    /// <summary>
    /// Starts the shake, replacing one that is still running; the row always swings about and
    /// comes back to its resting place, however quickly lives are lost.
    /// </summary>
    public void PlayLifeLostFeedback(float duration, float strength)
    {
        StopAllRoutines();
        if (shakeTarget is null)
        {
            return;
        }

        var at = shakeTarget.AnchoredPosition;
        shake = LivesShake.Start(shake, duration, strength, at.X, at.Y);
        StartRoutine(ShakeRoutine(shakeTarget, shake));
    }

    protected override void OnDisable()
    {
        // Routines stop with the object: put the row back rather than leave it mid-swing.
        if (shake is { Running: true } && shakeTarget is not null)
        {
            shake.Finish();
            shakeTarget.AnchoredPosition = new Vector2(shake.OriginX, shake.OriginY);
        }

        base.OnDisable();
    }

    private static IEnumerator ShakeRoutine(RectTransform target, LivesShake shake)
    {
        while (shake.Running)
        {
            var (x, y) = shake.Step(Time.DeltaTime);
            target.AnchoredPosition = new Vector2(x, y);
            yield return null;
        }

        target.AnchoredPosition = new Vector2(shake.OriginX, shake.OriginY);
    }
}
