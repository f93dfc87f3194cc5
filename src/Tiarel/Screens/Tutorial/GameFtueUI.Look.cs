using System.Collections;
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Tutorial;

/// <summary>What the tutorial switches on the board, the outlines and their pulse, and the banner's place.</summary>
public sealed partial class GameFtueUI
{
    public static readonly Color OutlineColor = Theme.Gold.WithAlpha(0.95f);
    public static readonly Vector2 OutlineOffset = new(4, -4);

    /// <summary>Seconds of one breath of the pulse on highlighted cells and outlined controls.</summary>
    public const float PulsePeriodSeconds = 1.1f;

    /// <summary>Space between the banner and what it sits next to, in canvas units.</summary>
    public float bannerGap = 18;

    /// <summary>The gap above and below the banner in the strip between the board and the action buttons.</summary>
    public float stripGap = 8;

    /// <summary>Where the text ends above the banner's bottom edge when the continue button is under it.</summary>
    public float textBottomWithButton = 92;

    /// <summary>The text's margins inside the banner: top, bottom without the button, and each side.</summary>
    public float textMargin = 18;
    public float textSideMargin = 35;

    private readonly TextLayout measure = new();
    private float bannerTextHeight = 80;

    private Outline? hintOutline;
    private Outline? queenOutline;
    private Outline? clearOutline;
    private Outline? livesOutline;
    private Outline? timerOutline;
    private RoutineHandle? textAnimRoutine;
    private Vector3 textRestScale = Vector3.One;
    private bool textRestScaleTaken;
    private CanvasGroup? textCanvasGroup;

    /// <summary>Whether a banner text animation is running.</summary>
    public bool IsTextAnimating => textAnimRoutine is { IsRunning: true };

    /// <summary>
    /// Buttons only after the tutorial; the outline of the control the step is about; cells only in
    /// the goal steps, and then only the step's cells (in the X steps not those holding a queen).
    /// </summary>
    public void ApplyButtonStates()
    {
        if (board is null)
        {
            return;
        }

        var done = step == FtueStep.Done;
        board.SetSceneButtonsInteractable(done);
        board.SetActionButtonsInteractable(done);
        if (done)
        {
            SwitchOffOutlines();
            return;
        }

        SetOutline(ref hintOutline, board.HintButton?.GameObject, step == FtueStep.PressHintButton);
        SetOutline(ref queenOutline, board.QueenButton?.GameObject, step == FtueStep.PressQueenButton);
        SetOutline(ref clearOutline, board.ClearButton?.GameObject, step == FtueStep.PressClearButton);
        ShowAsLive(board.HintButton, step == FtueStep.PressHintButton);
        ShowAsLive(board.QueenButton, step == FtueStep.PressQueenButton);
        ShowAsLive(board.ClearButton, step == FtueStep.PressClearButton);
        SetOutline(ref livesOutline, board.LivesObject, step == FtueStep.PressLives);
        var timer = board.TimerText?.GameObject;
        SetOutline(ref timerOutline, timer?.Parent ?? timer, step == FtueStep.PressTimer);

        if (IsGoal(step))
        {
            board.SetCellsInteractableForKeys(requiredCellKeys, IsXStep(step));
        }
        else
        {
            board.SetAllCellsInteractable(false);
        }
    }

    private static void SetOutline(ref Outline? outline, GameObject? target, bool on)
    {
        if (target is null)
        {
            return;
        }

        if (!on)
        {
            if (outline is not null)
            {
                outline.Enabled = false;
            }

            return;
        }

        outline ??= target.GetComponent<Outline>() ?? target.AddComponent<Outline>();
        outline.EffectColor = OutlineColor;
        outline.EffectDistance = OutlineOffset;

        // Full gold even on a control drawn in its disabled tint.
        outline.UseGraphicAlpha = false;
        outline.Enabled = true;
    }

    // The outlined button keeps taking no presses, but is drawn as it will look in play.
    private static void ShowAsLive(Button? button, bool on)
    {
        if (button?.GetComponent<ButtonPartsTint>() is { } parts)
        {
            parts.ShowAsLive = on;
        }
    }

    private void SwitchOffOutlines()
    {
        ShowAsLive(board?.HintButton, false);
        ShowAsLive(board?.QueenButton, false);
        ShowAsLive(board?.ClearButton, false);
        SetOutline(ref hintOutline, hintOutline?.GameObject, false);
        SetOutline(ref queenOutline, queenOutline?.GameObject, false);
        SetOutline(ref clearOutline, clearOutline?.GameObject, false);
        SetOutline(ref livesOutline, livesOutline?.GameObject, false);
        SetOutline(ref timerOutline, timerOutline?.GameObject, false);
    }

    private static void Breathe(Outline? outline, float p)
    {
        if (outline is { Enabled: true })
        {
            outline.EffectDistance = OutlineOffset * (1 + p);
        }
    }

    // A gentle breath on what the step points at: the outline widens, the cell highlight glows.
    private void Pulse(float realTime)
    {
        // With reduced motion the outlines stand still, halfway through their breath.
        var p = Time.ReducedMotion ? 0.5f : 0.5f - (0.5f * MathF.Cos(2 * MathF.PI * realTime / PulsePeriodSeconds));
        Breathe(hintOutline, p);
        Breathe(queenOutline, p);
        Breathe(clearOutline, p);
        Breathe(livesOutline, p);
        Breathe(timerOutline, p);

        var cells = board?.Cells;
        if (cells is null)
        {
            return;
        }

        foreach (var c in highlightedCells)
        {
            if (c.row < cells.Count && c.col < cells[c.row].Count && cells[c.row][c.col].highlightImage is { Enabled: true } glow)
            {
                glow.Color = Color.White.WithAlpha(0.75f + (0.25f * p));
            }
        }

        LayOutBanner();
    }

    // Never over the board's cells, nor over the control the step is about. The goal steps stand
    // above the board. A wide window's board takes the full height, so there the banner stands in
    // the HUD column, above the action buttons, for every step. In a tall window the button steps
    // put it in the strip between the board and the action buttons (above the board the
    // demonstration hint and the lives and clock need the room), shrunk to the strip when it is
    // taller: one place for all of them, so the Continue button stays under the player's finger
    // from one step to the next.
    private void LayOutBanner()
    {
        if (bannerRoot?.RectTransform is not { } banner || bannerRoot.Parent?.RectTransform is not { } parent || board is null)
        {
            return;
        }

        var layout = board.Layout;
        var beside = layout is { IsLandscape: true };
        var aboveButtons = beside || step >= FtueStep.PressHintButton;
        var target = aboveButtons ? board.HintButton?.GameObject : board.BoardPanel;
        if (target is null)
        {
            return;
        }

        // The top of what is drawn there (the board's frame and the letters above its columns count),
        // centred on the whole action row rather than on the one button.
        var across = aboveButtons ? target.Parent ?? target : target;
        var anchorOnScreen = new Vector2(across.RectTransform.ScreenCenter.X, TopOnScreen(target, 2));
        if (!parent.ScreenToLocal(anchorOnScreen, out var top))
        {
            return;
        }

        // The banner is as tall as its text needs, so a short message leaves no empty card.
        var withButton = IsMessage(step);
        var bottom = withButton ? textBottomWithButton : textMargin;
        var height = textMargin + bannerTextHeight + bottom;
        banner.SizeDelta = new Vector2(banner.SizeDelta.X, height);
        if (textAnimationRoot is { } text)
        {
            text.OffsetMin = new Vector2(textSideMargin, bottom);
            text.OffsetMax = new Vector2(-textSideMargin, -textMargin);
        }

        banner.AnchorMin = banner.AnchorMax = new Vector2(0.5f, 0.5f);
        banner.Pivot = new Vector2(0.5f, 0);
        var parentCentre = parent.Rect.Center;
        // Beside the board it takes the column's scale, so its text reads like the HUD's.
        var scale = beside ? layout!.ColumnScale : 1;
        var gap = bannerGap * scale;
        if (aboveButtons && !beside && BoardBottom(parent) is { } boardBottom)
        {
            // The strip is narrow: a smaller gap leaves more of it to the text.
            gap = MathF.Min(gap, stripGap);
            var room = boardBottom - top.Y - (2 * gap);
            if (room > 0 && room < height)
            {
                scale = room / height;
            }
        }

        banner.LocalScale = new Vector3(scale, scale, 1);
        banner.AnchoredPosition = new Vector2(beside ? top.X - parentCentre.X : 0, top.Y - parentCentre.Y + gap);
    }

    // The lowest edge of the board's frame, in the banner parent's units (upward).
    private float? BoardBottom(RectTransform parent)
    {
        if (board?.BoardPanel?.RectTransform is not { } panel)
        {
            return null;
        }

        // The frame reaches past the panel's own rectangle.
        var lowest = panel.ScreenRect.YMax;
        foreach (var child in board.BoardPanel.Children)
        {
            if (child.ActiveSelf && child.Name != GameBoardUI.GridHostObjectName)
            {
                lowest = MathF.Max(lowest, child.RectTransform.ScreenRect.YMax);
            }
        }

        return parent.ScreenToLocal(new Vector2(panel.ScreenCenter.X, lowest), out var local) ? local.Y : null;
    }

    // The height the message takes on the banner's text width (at least one line).
    private void MeasureBannerText(string message)
    {
        if (bannerText is null || bannerRoot?.RectTransform is not { } banner)
        {
            return;
        }

        var width = banner.SizeDelta.X - (2 * textSideMargin);
        measure.Build(message, false, bannerText.Bold, Color.White, bannerText.FontSize, bannerText.LineSpacing, width, 0, true,
            TextAnchor.UpperCenter, FontLibrary.Regular, FontLibrary.Bold);
        bannerTextHeight = MathF.Max(measure.ContentHeight, bannerText.FontSize * 1.3f) + 4;
    }

    // The smallest window y of the object and its active descendants down to the given depth
    // (the board's cells lie inside its panel and are not walked).
    private static float TopOnScreen(GameObject o, int depth)
    {
        var top = o.RectTransform.ScreenRect.Y;
        if (depth <= 0)
        {
            return top;
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && child.Name != GameBoardUI.GridHostObjectName)
            {
                top = MathF.Min(top, TopOnScreen(child, depth - 1));
            }
        }

        return top;
    }
}
