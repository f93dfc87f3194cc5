using System.Collections;
using System.Numerics;
using Tiarel.Core.Hints;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Play;

/// <summary>
/// The banner above the board that shows a hint's text for a while: its first line what to do
/// (where the queen goes, which cells to cross out, which X is wrong), its second line why. It
/// keeps its bottom edge above the board's column letters and grows upward as far as its text
/// needs, over the progress row (which steps aside while it is covered); a text longer still
/// shrinks to fit. It hides itself when its time is over; a press of Hint while it is up shows the
/// same hint again.
/// </summary>
public sealed class HintBanner
{
    /// <summary>The banner's least height, in canvas units, and the greatest (up to the HUD card).</summary>
    public const float MinHeight = 118;
    public const float MaxHeight = 200;

    // The text's room inside the banner: the bulb on the left, a margin on the right, above and below.
    private const float TextInsetLeft = 120;
    private const float TextInsetRight = 30;
    private const float TextInsetVertical = 12;

    private readonly GameObject? root;
    private readonly Text? text;
    private readonly Behaviour host;
    private readonly GameObject[] covered;
    private readonly TextLayout probe = new();
    private RoutineHandle? hideRoutine;

    /// <param name="root">The banner; without one nothing is ever shown.</param>
    /// <param name="text">Its text.</param>
    /// <param name="host">The component whose routines time the banner.</param>
    /// <param name="covered">What a banner taller than the least height covers, hidden while it is up.</param>
    public HintBanner(GameObject? root, Text? text, Behaviour host, params GameObject?[] covered)
    {
        this.root = root;
        this.text = text;
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.covered = [.. covered.OfType<GameObject>()];
    }

    /// <summary>Raised when the banner went up or down.</summary>
    public event Action? Changed;

    public bool IsShown => root is { ActiveSelf: true };

    /// <summary>How a message is worded for the player (the region patterns named too, when they are on).</summary>
    public Func<string, string>? Wording { get; set; }

    /// <summary>Shows the message for <paramref name="durationSeconds"/> of game or real time, replacing one that is up.</summary>
    public void Show(string message, float durationSeconds, bool useUnscaledTime)
    {
        if (root is null)
        {
            return;
        }

        StopTimer();
        if (text is not null)
        {
            text.Value = Wording?.Invoke(message) ?? message;
        }

        FitHeight();
        root.SetActive(true);
        Changed?.Invoke();
        hideRoutine = host.StartRoutine(HideAfter(durationSeconds, useUnscaledTime));
    }

    /// <summary>A hint's step in two lines: what to do, in bold, and why.</summary>
    public void ShowExplanation(HintExplanation explanation, float durationSeconds, bool useUnscaledTime) =>
        Show(Lines(explanation), durationSeconds, useUnscaledTime);

    /// <summary>The banner's text for a step: "&lt;b&gt;what&lt;/b&gt;\nwhy".</summary>
    public static string Lines(HintExplanation explanation) =>
        explanation.Why.Length == 0 ? $"<b>{explanation.Headline}</b>" : $"<b>{explanation.Headline}</b>\n{explanation.Why}";

    public IEnumerator HideAfter(float seconds, bool useUnscaledTime)
    {
        yield return useUnscaledTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        hideRoutine = null;
        Hide();
    }

    public void Hide()
    {
        StopTimer();
        root?.SetActive(false);
        SetCovered(false);
        Changed?.Invoke();
    }

    // As tall as the text needs at its own size, between the least and the greatest height; the
    // bottom edge stays where it is.
    private void FitHeight()
    {
        if (root is null || text is null)
        {
            return;
        }

        var rt = root.RectTransform;
        var width = rt.SizeDelta.X - TextInsetLeft - TextInsetRight;
        probe.Build(text.Value, text.RichText, text.Bold, text.Color, text.FontSize, text.LineSpacing, width, float.PositiveInfinity, true,
            TextAnchor.UpperLeft, FontLibrary.Regular, FontLibrary.Bold);
        var height = Math.Clamp(probe.ContentHeight + (2 * TextInsetVertical), MinHeight, MaxHeight);
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
        SetCovered(height > MinHeight);
    }

    private void SetCovered(bool covering)
    {
        foreach (var o in covered)
        {
            o.SetActive(!covering);
        }
    }

    private void StopTimer()
    {
        host.StopRoutine(hideRoutine);
        hideRoutine = null;
    }
}
