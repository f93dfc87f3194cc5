/*
 * Assembles the pause popup's object tree in code and hands each live part to PausePopupUI through
 * its public fields. Create builds dimmer, panel and card, then fills the card using Stat for the
 * figure tiles and Switch for the toggle rows. It attaches no listeners and writes no figures:
 * PausePopupUI adds the listeners in Wire and fills in the figures at each Show.
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Popups;

/// <summary>
/// Builds the pause popup: an opaque dimmer (a paused board stays hidden, so the clock cannot be
/// beaten by pausing: a dimmer that lets a little through still shows the regions beside the card
/// in a wide window), a card with the game's three figures, the three switches, the way to all
/// the settings, Resume and End now.
/// </summary>
public static class PausePopupBuilder
{
    /// <summary>
    /// The corner radius of 48 is half the height, which makes a pill. The knob's centre lies 48
    /// from the right end (170 - 48 = 122), and its radius of 37 leaves a rim of 11. ToggleOff
    /// mirrors this with the knob at 48.
    /// </summary>
    public static readonly VectorSprite ToggleOn = VectorSprite.Create(170, 96)
        .RoundedRect(PopupLook.Green, 0, 0, 170, 96, 48)
        .Circle(Color.White, new Vector2(122, 48), 37)
        .Build("toggle-on");

    public static readonly VectorSprite ToggleOff = VectorSprite.Create(170, 96)
        .RoundedRect(new Color(0.36f, 0.33f, 0.5f), 0, 0, 170, 96, 48)
        .Circle(new Color(0.82f, 0.8f, 0.9f), new Vector2(48, 48), 37)
        .Build("toggle-off");

    public static PausePopupUI Create(GameObject parent)
    {
        var host = UiFactory.Stretched(parent, nameof(PausePopupUI));
        var popup = host.AddComponent<PausePopupUI>();
        var dim = PopupLook.Dimmer(host, "PauseDim");
        dim.Color = PopupLook.Dim.WithAlpha(1f);
        popup.dimOverlay = dim;

        var panel = UiFactory.Stretched(host, "PausePanel");
        var card = PopupLook.CardAt(panel, "PauseCard", 0, new Vector2(900, 1380));
        var c = card.GameObject;
        popup.panelRoot = panel;
        popup.animationRoot = card.RectTransform;
        PopupLook.Title(c, "PauseTitle", "Paused", -50, 80);

        // Tiles 250 wide with centres 280 apart leave gaps of 30; the outer edges reach 405 from
        // the centre, inside the card's half width of 450.
        popup.timePlayedText = Stat(c, "TimeLeftStat", "TIME LEFT", -280);
        popup.queensPlacedText = Stat(c, "QueensStat", "QUEENS", 0);
        popup.mistakesUsedText = Stat(c, "MistakesStat", "MISTAKES", 280);

        (popup.soundToggle, popup.soundToggleBackground) = Switch(c, "Sound", -470);
        (popup.musicToggle, popup.musicToggleBackground) = Switch(c, "Music", -590);
        (popup.vibrationToggle, popup.vibrationToggleBackground) = Switch(c, "Vibration", -710);
        // Both sprites are needed, as RefreshToggleVisual leaves a switch unchanged when the
        // sprite for its state is null.
        popup.toggleOnSprite = ToggleOn;
        popup.toggleOffSprite = ToggleOff;
        // The popup's settingsPage is not set here; while it is null, pressing this button opens
        // nothing. The three buttons are placed from the card's bottom edge and the tiles and
        // switches from its top, so a new card height shifts the two groups against each other.
        popup.settingsButton = PopupLook.Secondary(c, "PauseSettingsButton", "All settings", new Vector2(440, 96), 38);
        popup.settingsButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 406), new Vector2(440, 96));

        popup.resumeButton = PopupLook.Primary(c, "ResumeButton", "Resume", new Vector2(620, 136), 50);
        popup.resumeButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(620, 136));
        popup.endNowButton = PopupLook.Secondary(c, "EndNowButton", "End game now", new Vector2(620, 116), 42);
        popup.endNowButton.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(620, 116));
        // Comes last, so that the popup hides with its panel, animation root and buttons already
        // assigned.
        popup.HideImmediate();
        return popup;
    }

    private static Text Stat(GameObject card, string name, string label, float x)
    {
        var tile = UiFactory.Image(card, name, PopupLook.CardInset, 30);
        tile.RaycastTarget = false;
        tile.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(x, -190), new Vector2(250, 200));
        UiFactory.Text(tile.GameObject, "Label", label, 30, TextAnchor.MiddleCenter, Theme.LavenderDim, bold: true)
            .At(0.5f, 1, 0, -24, 240, 44);
        return UiFactory.Text(tile.GameObject, "Value", "", 58, TextAnchor.MiddleCenter, Color.White, bold: true)
            .At(0.5f, 0, 0, 30, 240, 90);
    }

    private static (Toggle, Image) Switch(GameObject card, string label, float y)
    {
        // Named apart from the settings page's rows, which may be open over the popup.
        var row = UiFactory.Node(card, "Pause" + label + "Row");
        row.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(720, 100));
        UiFactory.Text(row, "Label", label, 46, TextAnchor.MiddleLeft, Theme.Lavender, bold: true)
            .At(0, 0.5f, 0, 0, 420, 90);
        var background = UiFactory.Image(row, "Pause" + label + "Toggle", Color.White);
        // Only a starting look: ShowSettings sets the toggle from the stored setting and swaps the
        // sprite to match.
        background.Sprite = ToggleOff;
        background.PreserveAspect = true;
        background.RectTransform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(170, 96));
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        return (toggle, background);
    }
}
