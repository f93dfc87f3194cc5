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

    /// <summary>Starts the shake, stopping one that is still running where it is.</summary>
    public void PlayLifeLostFeedback(float duration, float strength)
    {
        StopAllRoutines();
        StartRoutine(ShakeRoutine(duration, strength));
    }

    private IEnumerator ShakeRoutine(float duration, float strength)
    {
        if (shakeTarget is null)
        {
            yield break;
        }

        var origin = shakeTarget.AnchoredPosition;
        var shake = new LivesShake(duration, strength, origin.X, origin.Y);
        while (shake.Running)
        {
            var (x, y) = shake.Step(Time.DeltaTime);
            shakeTarget.AnchoredPosition = new Vector2(x, y);
            yield return null;
        }

        shakeTarget.AnchoredPosition = origin;
    }
}
