using System.Collections;
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Scenes;

namespace Tiarel.Boot;

/// <summary>
/// The game's title block — crown, name and tagline — built the same way for the title card and
/// the home view, so the card can hand it over: the card glides it up to the home view's place
/// just before the menu opens, and the menu shows it there without popping it in again.
/// </summary>
public sealed class TitleCard : Behaviour
{
    public const string Tagline = "One queen in every row, column and region";

    /// <summary>Where the block rests on the home view (canvas units from the centre).</summary>
    public static readonly Vector2 HomePosition = new(0, 650);

    /// <summary>Where the title card shows it first.</summary>
    public static readonly Vector2 CardPosition = new(0, 230);

    public static readonly Vector2 Size = new(960, 340);

    // The host whose card has just left the block at the home view's place: a hand-over belongs
    // to one run (hosts side by side, as tests run, each have their own).
    [ThreadStatic]
    private static Engine.GameHost? handedOverOn;

    public float glideStart = 2.25f;
    public float glideDuration = 0.6f;

    /// <summary>True once after the card has left the block at the home view's place.</summary>
    public static bool TakeHandOver()
    {
        var pending = handedOverOn is { } host && Engine.GameHost.HasCurrent && ReferenceEquals(host, Engine.GameHost.Current);
        handedOverOn = null;
        return pending;
    }

    /// <summary>The block under a canvas, centred at a position.</summary>
    public static GameObject Build(GameObject parent, Vector2 position, string name = "HomeTitle")
    {
        var block = UiFactory.Node(parent, name);
        block.RectTransform.Place(new Vector2(0.5f, 0.5f), position, Size);
        ScreenBackdrop.Crown(block, 95, 170);
        UiFactory.Text(block, "Title", "Tiarel", 130, TextAnchor.MiddleCenter, Color.White, bold: true).At(0.5f, 0.5f, 0, -20, 900, 160);
        UiFactory.Text(block, "Tagline", Tagline, 38, TextAnchor.MiddleCenter, Theme.Lavender).At(0.5f, 0.5f, 0, -134, 960, 60);
        return block;
    }

    protected override void Start()
    {
        handedOverOn = null;
        StartRoutine(Glide());
    }

    private IEnumerator Glide()
    {
        yield return new WaitForSecondsRealtime(glideStart);
        yield return Tween.Run(glideDuration, p => RectTransform.AnchoredPosition = Vector2.Lerp(CardPosition, HomePosition, p), Ease.Smooth,
            TweenClock.Real);

        RectTransform.AnchoredPosition = HomePosition;
        handedOverOn = Engine.GameHost.Current;
    }
}
