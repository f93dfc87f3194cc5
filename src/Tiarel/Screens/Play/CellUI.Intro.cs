/*
 * Takes a cell from hidden to playable at the start of a board. PrepareIntroHidden shrinks it to
 * nothing and blocks its button; PlayIntroReveal, run as a routine, pops it to full size and
 * unblocks it. FinalizeIntro sets the same end state at once, but stops no routine, so a reveal
 * still running would go on writing the scale.
 */
using System.Collections;
using System.Numerics;
using Tiarel.Engine.Timing;

namespace Tiarel.Screens.Play;

/// <summary>The cell's side of the board intro: hidden, then one pop with an overshoot.</summary>
public sealed partial class CellUI
{
    public void PrepareIntroHidden()
    {
        StopVisualRoutines();
        RectTransform.Rotation = 0;
        ApplyRegionBackground();
        RectTransform.LocalScale = new Vector3(0, 0, 1);
        SetInteractable(false);
    }

    public IEnumerator PlayIntroReveal(float duration, float startDelay)
    {
        if (startDelay > 0)
        {
            yield return new WaitForSeconds(startDelay);
        }

        // A duration of 0 still plays for 0.05 s.
        yield return AnimateScalePopOutBack(MathF.Max(duration, 0.05f));
        RectTransform.LocalScale = Vector3.One;
        RectTransform.Rotation = 0;
        ApplyRegionBackground();
        SetInteractable(true);
    }

    public void FinalizeIntro()
    {
        RectTransform.LocalScale = Vector3.One;
        RectTransform.Rotation = 0;
        ApplyRegionBackground();
        tapPingPongRestScale = Vector3.One;
        SetInteractable(true);
    }

    public IEnumerator AnimateScalePopOutBack(float duration)
    {
        // This overshoot carries the scale to about 1.1 before it settles at 1.
        yield return Tween.Run(duration, s => RectTransform.LocalScale = new Vector3(s, s, 1), Ease.OutBack(1.70158f));
        RectTransform.LocalScale = Vector3.One;
    }

    public static float EaseOutBack(float t, float overshoot) => Ease.OutBack(t, overshoot);
}
