/*
 * Changes what a board cell shows and runs its timed effects as routines of the cell. A change of
 * icon state first goes through PrepareStateChange, which stops the running routines and restores
 * the tile, then sets or hides the icon, and only then starts a bounce or pop. The red flash and
 * the tap pulse skip that step and play over the icon as it stands. Because a new state cuts off
 * whatever is running, code at the end of a routine, such as the flash's onComplete, runs only if
 * nothing interrupts it.
 */
using System.Collections;
using System.Numerics;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Timing;

namespace Tiarel.Screens.Play;

/// <summary>The cell's icon states and its small animations, all on game time.</summary>
public sealed partial class CellUI
{
    /// <summary>
    /// Horizontal offsets that swing from side to side and shrink; FlashRed holds each for 0.03 s,
    /// so the six steps take 0.18 s.
    /// </summary>
    private static readonly float[] ShakeOffsets = [-6, 6, -4, 4, -2, 0];

    public void ShowQueen()
    {
        PrepareStateChange();
        if (iconImage is not null && board is not null)
        {
            SetIcon(board.ActiveQueenSprite, 1);
        }

        // Started after PrepareStateChange, which would otherwise stop the bounce along with the
        // older routines.
        StartRoutine(BounceIn());
    }

    public void ShowQueenSilent()
    {
        PrepareStateChange();
        if (iconImage is not null && board is not null)
        {
            SetIcon(board.ActiveQueenSprite, 1);
        }
    }

    public void ShowXMark()
    {
        PrepareStateChange();
        if (iconImage is not null && board is not null)
        {
            SetIcon(board.xSprite, 1);
        }
    }

    /// <summary>A wrong queen's mark: a red cross on a light disc, unlike the X note and clear on every region colour.</summary>
    public void ShowWrongQueen()
    {
        PrepareStateChange();
        SetIcon(Art.Icons.WrongQueen, 1);
    }

    /// <summary>The cell shows a wrong queen's mark.</summary>
    public bool IsWrongQueenShown => IsIconShown && iconImage?.Sprite == Art.Icons.WrongQueen;

    public void ShowXMarkAnimated()
    {
        PrepareStateChange();
        if (iconImage is not null && board is not null)
        {
            // The icon is enabled at scale 0 and grown by the pop-in, so IsIconShown is already
            // true before anything is visible.
            SetIcon(board.xSprite, 0);
            StartRoutine(XMarkPopIn());
        }
    }

    public void AnimateRemoveX()
    {
        PrepareStateChange();
        // PrepareStateChange leaves the icon's Enabled flag alone, so it still tells here whether
        // there is a mark to shrink; without one the cell goes straight to empty.
        if (iconImage is null || !iconImage.Enabled)
        {
            ShowEmpty();
            return;
        }

        // The icon stays enabled while it shrinks; ShowEmpty hides it 0.08 s later.
        StartRoutine(XMarkPopOut(ShowEmpty));
    }

    public void ShowEmpty()
    {
        PrepareStateChange();
        HideIcon();
        ResetChildPositions();
    }

    public void ResetCell()
    {
        PrepareStateChange();
        HideIcon();
        if (iconImage is not null)
        {
            // A finished pop-out leaves the icon at scale 0; ShowEmpty keeps that and relies on
            // the next SetIcon, while a reset restores full scale here.
            iconImage.RectTransform.LocalScale = Vector3.One;
        }

        ResetChildPositions();
    }

    /// <summary>The red flash with the shake; see <see cref="FlashRed"/>.</summary>
    public void ShowConflict(Action? onComplete, bool clearIcon) => StartRoutine(FlashRed(onComplete, clearIcon));

    /// <summary>
    /// Tints the tile and shows the overlay for 0.12 s, shakes for 0.18 s, then fades the tile back
    /// over 0.25 s: about 0.55 s in all. With clearIcon the icon is hidden at the start and is not
    /// brought back here.
    /// </summary>
    public IEnumerator FlashRed(Action? onComplete, bool clearIcon)
    {
        IsFlashing = true;
        if (clearIcon)
        {
            HideIcon();
        }

        if (conflictImage is not null)
        {
            conflictImage.Color = ConflictOverlay;
            conflictImage.Enabled = true;
        }

        if (bgImage is not null)
        {
            bgImage.Color = ConflictBackground;
        }

        yield return new WaitForSeconds(0.12f);
        foreach (var offset in ShakeOffsets)
        {
            // Moves the icon and the overlay; the tile itself stays in place, so the grid does not
            // seem to shift.
            MoveChildren(new Vector2(offset, 0));
            yield return new WaitForSeconds(0.03f);
        }

        ResetChildPositions();
        // A region sprite is drawn untinted, so its resting colour is white; a plain tile rests on
        // its region colour.
        var normal = useRegionSprite ? Color.White : regionColor;
        yield return Tween.Run(0.25f, f =>
        {
            if (bgImage is not null)
            {
                bgImage.Color = Color.Lerp(ConflictBackground, normal, f);
            }
        });

        ApplyRegionBackground();
        if (conflictImage is not null)
        {
            conflictImage.Enabled = false;
        }

        // Cleared before the callback, which therefore finds the cell at rest. The callback may
        // set a new state, and that stops this routine, so it has to stay the last step.
        IsFlashing = false;
        onComplete?.Invoke();
    }

    public void PlayTapPingPong()
    {
        tapPingPongRestScale = RectTransform.LocalScale;
        if (tapPingPongRoutine is { IsRunning: true })
        {
            StopRoutine(tapPingPongRoutine);
            RectTransform.LocalScale = tapPingPongRestScale;
        }

        // The handle is kept so that another tap or a state change can stop this pulse without
        // waiting for its 0.14 s to pass.
        tapPingPongRoutine = StartRoutine(TapPingPongRoutine());
    }

    public void PlayPlacementParticles()
    {
        if (ps is null)
        {
            return;
        }

        ConfigurePlacementParticles();
        // Repeated for every burst, since the keyboard cursor also moves itself to the end of the
        // cell's children when it enters.
        ps.GameObject.SetAsLastSibling();
        ps.Stop();
        ps.Play();
    }

    private void ConfigurePlacementParticles()
    {
        // One-time setup: Setup and every burst call this, and the flag lets only the first call
        // with a burst present do the work.
        if (particleConfigured || ps is null)
        {
            return;
        }

        board?.EnsureCanvasSupportsParticles();

        // Bursts draw above the whole board rather than under the neighbouring cells.
        ps.DrawOnTop = true;
        ps.GameObject.SetAsLastSibling();
        particleConfigured = true;
    }

    private void StopVisualRoutines()
    {
        if (tapPingPongRoutine is not null)
        {
            StopRoutine(tapPingPongRoutine);
            tapPingPongRoutine = null;
        }

        // A pulse or intro stopped midway would leave the cell at an odd size, so the scale is put
        // back. PrepareIntroHidden has to set its zero scale after this call for the same reason.
        RectTransform.LocalScale = Vector3.One;
        tapPingPongRestScale = Vector3.One;
        StopAllRoutines();
        // A stopped FlashRed does not reach its own reset of the flag.
        IsFlashing = false;
    }

    /// <summary>Every state change starts from a cell at rest.</summary>
    private void PrepareStateChange()
    {
        StopVisualRoutines();
        // Removes the red tint a stopped flash may have left on the tile.
        ApplyRegionBackground();
        if (conflictImage is not null)
        {
            conflictImage.Enabled = false;
        }
    }

    private void SetIcon(Sprite? sprite, float scale)
    {
        if (iconImage is null)
        {
            return;
        }

        iconImage.Sprite = sprite;
        iconImage.Color = Color.White;
        iconImage.PreserveAspect = true;
        // Overwrites the scale an earlier pop left behind, including 0 after a removed X.
        iconImage.RectTransform.LocalScale = new Vector3(scale, scale, 1);
        iconImage.Enabled = true;
    }

    private void ResetChildPositions() => MoveChildren(Vector2.Zero);

    private void MoveChildren(Vector2 offset)
    {
        if (iconImage is not null)
        {
            iconImage.RectTransform.AnchoredPosition = offset;
        }

        if (conflictImage is not null)
        {
            conflictImage.RectTransform.AnchoredPosition = offset;
        }
    }

    private IEnumerator BounceIn()
    {
        if (iconImage is null)
        {
            yield break;
        }

        // Grows past full size to 1.2 in 0.12 s and settles to 1 in 0.08 s.
        yield return ScaleIcon(0, 1.2f, 0.12f, smooth: false);
        yield return ScaleIcon(1.2f, 1, 0.08f, smooth: false);
        iconImage.RectTransform.LocalScale = Vector3.One;
    }

    private IEnumerator XMarkPopIn()
    {
        yield return ScaleIcon(0, 1.12f, 0.10f, smooth: false);
        yield return ScaleIcon(1.12f, 1, 0.06f, smooth: false);
        if (iconImage is not null)
        {
            iconImage.RectTransform.LocalScale = Vector3.One;
        }
    }

    private IEnumerator XMarkPopOut(Action onComplete)
    {
        if (iconImage is not null)
        {
            yield return ScaleIcon(1, 0, 0.08f, smooth: false);
        }

        // ShowEmpty stops the cell's routines, this one included, so nothing may follow this call.
        onComplete();
    }

    private IEnumerator TapPingPongRoutine()
    {
        var rest = tapPingPongRestScale;
        yield return ScaleCell(rest, rest * 1.05f, 0.06f);
        yield return ScaleCell(rest * 1.05f, rest, 0.08f);
        RectTransform.LocalScale = rest;
        tapPingPongRoutine = null;
    }

    private IEnumerator ScaleIcon(float from, float to, float duration, bool smooth)
    {
        if (iconImage is null)
        {
            yield break;
        }

        // The next phase starts in the frame this one ends.
        var rt = iconImage.RectTransform;
        yield return Tween.Run(duration, f =>
        {
            // Linear between the two ends: from 1.2 to 1, halfway through (f = 0.5) gives 1.1.
            var s = from + ((to - from) * f);
            rt.LocalScale = new Vector3(s, s, 1);
        }, smooth ? Ease.Smooth : Ease.Linear, end: TweenEnd.SameFrame);
    }

    private IEnumerator ScaleCell(Vector3 from, Vector3 to, float duration) =>
        Tween.Run(duration, f => RectTransform.LocalScale = Vector3.Lerp(from, to, f), Ease.Smooth, end: TweenEnd.SameFrame);
}
