/*
 * Builds the whole settings page in code and returns its SettingsUI with the references filled in
 * and the page hidden. Build creates the host, the panel and the reset button, and places the rows
 * from top to bottom; SwitchRow and VolumeRow fill them, both starting from Row and Labels. The
 * builder keeps no state: what the page needs later is handed over through the fields of
 * SettingsUI.
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Menu;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Settings;

/// <summary>
/// Builds the settings page in the menu's style over a canvas: a dimmed backdrop, a panel with
/// its close button and title, one row per setting (the whole row presses its switch), the
/// volume with − and + beside a bar that can be dragged, and "Reset settings".
/// </summary>
public static class SettingsPageBuilder
{
    /// <summary>
    /// With RowGap this makes a pitch of 130. Ten rows from 590 down end at -580, whose lower edge
    /// of -639 clears the reset button's top at -665 by 26; an eleventh row would run into the
    /// button.
    /// </summary>
    public const float RowHeight = 118;
    public const float RowGap = 12;
    /// <summary>
    /// Leaves 40 on each side of the 1020 wide panel.
    /// </summary>
    private const float RowWidth = 940;

    /// <param name="withFocus">The page moves a focus of its own with the keys and the gamepad (the
    /// play screen; the menu's keyboard already reaches it).</param>
    public static SettingsUI Build(GameObject canvas, bool withFocus = false)
    {
        // SettingsUI and the optional focus sit on the host, not on the page below it, so
        // switching the page off leaves their own object active.
        var host = UiFactory.Stretched(canvas, "SettingsPage");
        var settings = host.AddComponent<SettingsUI>();
        var page = UiFactory.Stretched(host, "SettingsPageRoot");
        settings.pageRoot = page;
        var dim = UiFactory.Image(page, "Backdrop", Theme.Overlay);
        dim.RectTransform.Stretch();

        var panel = UiFactory.Image(page, "SettingsPanel", Theme.Background, 44);
        panel.At(0.5f, 0.5f, 0, 0, 1020, 1640);
        panel.GameObject.AddComponent<Shadow>().Blur = 30;
        settings.animationRoot = panel.RectTransform;
        var body = panel.GameObject;

        settings.backButton = LevelPanelBuilder.RoundIcon(body, "SettingsCloseButton", MenuIcons.Close, -400, 720);
        MenuWidgets.Label(body, "SettingsTitle", "Settings", 60, TextAnchor.MiddleCenter, Color.White, 0, 720, 560, 90, bold: true);

        var y = 590f;
        // Each call returns the current height and moves y down one pitch, so the order of the
        // calls below is the order of the rows on screen.
        float Next()
        {
            var at = y;
            y -= RowHeight + RowGap;
            return at;
        }

        settings.soundToggle = SwitchRow(body, "Sound", "Sound effects", "", Next());
        settings.musicToggle = SwitchRow(body, "Music", "Music", "", Next());
        VolumeRow(body, settings, Next());
        settings.vibrationToggle = SwitchRow(body, "Vibration", "Vibration", "Gamepad rumble on a mistake and a win", Next());
        settings.patternsToggle = SwitchRow(body, "Patterns", "Region patterns", "A texture of its own on every region", Next());
        settings.reducedMotionToggle = SwitchRow(body, "ReducedMotion", "Reduced motion", "No pops, shakes, flying coins or pulsing", Next());
        settings.clockToggle = SwitchRow(body, "Clock", "Clock in minutes", "1:42 instead of 102.37", Next());
        settings.timerToggle = SwitchRow(body, "Timer", "Show the countdown", "Off hides the digits; the clock still runs", Next());
        settings.labelsToggle = SwitchRow(body, "Labels", "Board labels", "Column letters and row numbers", Next());
        settings.autoMarkToggle = SwitchRow(body, "AutoMark", "Mark blocked cells", "A queen crosses out every cell it attacks", Next());

        settings.resetButton = MenuWidgets.Button(body, "ResetSettingsButton", "Reset settings", 0, -720, 520, 110, Theme.ActionButton, 40,
            Theme.Lavender);
        // The focus takes keys only while these settings are open, so it needs the reference to
        // them as well as a frame to draw.
        if (withFocus)
        {
            var focus = host.AddComponent<SettingsFocus>();
            focus.settings = settings;
            focus.focusFrame = FocusFrameBuilder.Create(host);
        }

        page.SetActive(false);
        return settings;
    }

    /// <summary>A row named "{name}Row" whose switch is "{name}Toggle"; a press anywhere on the row flips it.</summary>
    private static Toggle SwitchRow(GameObject body, string name, string label, string detail, float y)
    {
        var row = Row(body, name + "Row", y);
        var button = row.AddComponent<Button>();
        button.TargetGraphic = row.GetComponent<Image>();
        // A width of 640 ends the text at 206, short of the track's left edge at 288.
        Labels(row, label, detail, 640);

        // The corner radius of 46 is half the height, which rounds the ends into a pill.
        var track = UiFactory.Image(row, name + "Toggle", Theme.Track, 46).At(0.5f, 0.5f, 370, 0, 164, 92);
        var knob = UiFactory.Image(track.GameObject, "Knob", Color.White);
        knob.Shape = ImageShape.Ellipse;
        knob.RaycastTarget = false;
        knob.RectTransform.Place(new(0.5f, 0.5f), new(-36, 0), new(72, 72));
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.Track = track;
        toggle.Knob = knob.RectTransform;
        // The knob starts at the left end of this travel. At either end its 72 width leaves 10 to
        // the track's edge, the same as above and below it, so a change of track or knob size
        // needs a new travel.
        toggle.KnobTravel = new Vector2(-36, 36);
        toggle.OnColor = Theme.Accent;
        toggle.OffColor = Theme.Track;
        toggle.TargetGraphic = knob;
        // Flips whatever state the toggle has at the press, so the row keeps no copy that could
        // fall out of step.
        button.OnClick.AddListener(() => toggle.IsOn = !toggle.IsOn);
        return toggle;
    }

    /// <summary>
    /// Returns nothing, unlike SwitchRow, because it has five references to hand over and writes
    /// them into settings itself.
    /// </summary>
    private static void VolumeRow(GameObject body, SettingsUI settings, float y)
    {
        var row = Row(body, "VolumeRow", y);
        Labels(row, "Volume", "", 250);
        settings.volumeDownButton = MenuWidgets.Button(row, "VolumeDownButton", "−", -110, 0, 96, 96, Theme.ActionButton, 52, Theme.Lavender);
        // The bar spans -40 to 230, which leaves 22 to the minus button and 22 to the plus button;
        // moving one of the three means moving the others.
        var bar = MenuWidgets.Bar(row, "VolumeSlider", 95, 0, 270, 30, Theme.Accent);
        var barImage = bar.GetComponent<Image>()!;
        // The bar must receive pointer hits for SliderDrag to work from it; the handle gives them
        // up so that it does not cover the bar.
        barImage.RaycastTarget = true;
        var knob = UiFactory.Image(bar.GameObject, "Handle", Color.White);
        knob.Shape = ImageShape.Ellipse;
        knob.RaycastTarget = false;
        // Both anchors meet at the middle of the bar's left end, so SizeDelta is the handle's real
        // size: 46, standing out 8 above and below the 30 high bar.
        knob.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        knob.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        knob.RectTransform.SizeDelta = new Vector2(46, 46);
        bar.Handle = knob.RectTransform;
        var drag = bar.GameObject.AddComponent<SliderDrag>();
        drag.slider = bar;
        settings.volumeSlider = bar;
        settings.volumeDrag = drag;
        settings.volumeUpButton = MenuWidgets.Button(row, "VolumeUpButton", "+", 300, 0, 96, 96, Theme.ActionButton, 52, Theme.Lavender);
        settings.volumeText = MenuWidgets.Label(row, "VolumeText", "", 38, TextAnchor.MiddleRight, Color.White, 405, 0, 110, 60, bold: true);
    }

    private static GameObject Row(GameObject body, string name, float y) =>
        UiFactory.Image(body, name, Theme.MenuCard, 30).At(0.5f, 0.5f, 0, y, RowWidth, RowHeight).GameObject;

    private static void Labels(GameObject row, string label, string detail, float width)
    {
        // Turns a left edge into a centre: the text begins 36 inside the row whatever its width.
        // For 250 that is -470 + 36 + 125 = -309.
        var x = -RowWidth / 2 + 36 + (width / 2);
        // With no detail the label sits on the row's middle line; otherwise it moves up 20 to make
        // room for the smaller line below.
        if (detail.Length == 0)
        {
            MenuWidgets.Label(row, "Label", label, 42, TextAnchor.MiddleLeft, Color.White, x, 0, width, 60, bold: true);
            return;
        }

        MenuWidgets.Label(row, "Label", label, 42, TextAnchor.MiddleLeft, Color.White, x, 20, width, 56, bold: true);
        MenuWidgets.Label(row, "Detail", detail, 28, TextAnchor.MiddleLeft, Theme.LavenderDim, x, -28, width, 42);
    }
}
