/*
 * Drives the settings page through clicks and gamepad presses and compares up to three places
 * after a change: the control on the page, the running GameSettings and the saved player record.
 * Tests that span two runs hand one MemoryPreferenceStore to two sessions in turn, the first being
 * disposed before the second starts. Expected defaults are read from a new PlayerData rather than
 * written out, and AllRows supplies the pairs of row and setting.
 */
using System.Numerics;
using Tiarel.Core.Save;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Platform.Preferences;
using Tiarel.Screens.Menu;
using Tiarel.Screens.Settings;

namespace Tiarel.Menu.Tests;

/// <summary>The settings page of the menu: every setting switched, applied, saved and there again in the next run.</summary>
public sealed class SettingsTests
{
    private static SettingsUI Page(MenuSession s) => s.Menu.settingsPage!;

    /// <summary>
    /// Leaves the page open with half a second played, so a test starts after the opening rather
    /// than in its first frames.
    /// </summary>
    private static void Open(MenuSession s)
    {
        s.ClickButton("SettingsButton");
        s.StepSeconds(0.5f);
        Assert.True(Page(s).IsOpen);
    }

    /// <summary>
    /// Each row: the row pressed, the switch it turns, and what the change does at once in the
    /// menu (the play screen's own effects are tested with the board).
    /// </summary>
    private static readonly (string Row, Setting Setting)[] AllRows =
    [
        ("SoundRow", Setting.Sound), ("MusicRow", Setting.Music), ("VibrationRow", Setting.Vibration),
        ("PatternsRow", Setting.Patterns), ("ReducedMotionRow", Setting.ReducedMotion), ("ClockRow", Setting.ClockMinutes),
        ("TimerRow", Setting.TimerVisible), ("LabelsRow", Setting.BoardLabels), ("AutoMarkRow", Setting.AutoMark),
    ];

    /// <summary>
    /// Spreads the pairs into theory data, so a row added to AllRows also becomes a case here.
    /// </summary>
    public static TheoryData<string, Setting> Rows => [.. AllRows];

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_setting_is_switched_applied_saved_and_remembered_across_runs(string row, Setting setting)
    {
        var prefs = new MemoryPreferenceStore();
        // The store starts empty, so the first session must show the default that a new record
        // holds.
        var before = PlayerSettings.Get(new PlayerData(), setting);
        using (var s = new MenuSession(prefs: prefs))
        {
            Open(s);
            // A row and its switch share the start of their names: "SoundRow" leads to
            // "SoundToggle".
            var toggle = s.Find<Toggle>(row.Replace("Row", "Toggle", StringComparison.Ordinal));
            Assert.Equal(before, toggle.IsOn);
            s.ClickButton(row);
            Assert.Equal(!before, toggle.IsOn);
            Assert.Equal(!before, GameSettings.Get(setting));
            Assert.Equal(!before, PlayerSettings.Get(s.Saved(), setting));

            // The switch itself flips it back, and once more forward.
            s.ClickButton(toggle.Name);
            Assert.Equal(before, GameSettings.Get(setting));
            s.ClickButton(toggle.Name);
            // The row and the switch have now made three flips, an odd number, so the store is
            // left with the opposite of the default for the next run.
            Assert.Equal(!before, GameSettings.Get(setting));
        }

        using (var again = new MenuSession(prefs: prefs))
        {
            // Read before the page is opened, so the value must have been applied by starting the
            // session and not by showing the page.
            Assert.Equal(!before, GameSettings.Get(setting));
            Open(again);
            Assert.Equal(!before, again.Find<Toggle>(row.Replace("Row", "Toggle", StringComparison.Ordinal)).IsOn);
            // The other settings must still be at their defaults, which catches a row that also
            // writes to a neighbour's setting.
            foreach (var (_, other) in AllRows.Where(r => r.Setting != setting))
            {
                Assert.Equal(PlayerSettings.Get(new PlayerData(), other), GameSettings.Get(other));
            }
        }
    }

    [Fact]
    public void With_reduced_motion_the_page_and_the_home_view_show_their_end_state_on_the_next_frame()
    {
        var prefs = new MemoryPreferenceStore();
        using (var s = new MenuSession(prefs: prefs))
        {
            Open(s);
            s.ClickButton("ReducedMotionRow");

            // A switch's knob jumps to its new end rather than sliding.
            var sound = s.Find<Toggle>("SoundToggle");
            var wasOn = sound.IsOn;
            s.ClickButton("SoundRow");
            s.Step();
            // KnobTravel holds the two ends, X for off and Y for on. If the sound was on, the
            // first press turns it off and the knob must be at X after a single frame; the second
            // press sends it back to Y.
            Assert.Equal(wasOn ? sound.KnobTravel.X : sound.KnobTravel.Y, sound.Knob!.AnchoredPosition.X);
            s.ClickButton("SoundRow");
            s.Step();
            Assert.Equal(wasOn ? sound.KnobTravel.Y : sound.KnobTravel.X, sound.Knob!.AnchoredPosition.X);

            s.ClickButton("SettingsCloseButton");
            s.Step();
            // One frame is enough for closing here, where the gamepad test without reduced motion
            // gives it 0.4 seconds.
            Assert.False(Page(s).IsOpen);
            s.ClickButton("SettingsButton");
            s.Step();
            Assert.True(Page(s).IsOpen);
            Assert.Equal(Vector3.One, Page(s).animationRoot!.LocalScale);
        }

        // The constructor would otherwise step until the intro has played, and the test could not
        // tell one frame from many.
        using var again = new MenuSession(prefs: prefs, finishIntro: false);
        again.Step();
        Assert.True(again.Menu.HomeIntroPlayed);
        Assert.Equal(Vector3.One, again.Menu.homeTitle!.LocalScale);
    }

    [Fact]
    public void The_volume_steps_in_tenths_follows_a_press_on_its_bar_and_stops_at_its_ends()
    {
        using var s = new MenuSession();
        Open(s);
        // A new record starts at 80, so two steps up give 90 and then 100, where the up button
        // switches off.
        Assert.Equal("80%", s.TextOf("VolumeText"));
        s.ClickButton("VolumeUpButton");
        s.ClickButton("VolumeUpButton");
        Assert.Equal(1f, GameSettings.Volume);
        Assert.False(s.Find<Button>("VolumeUpButton").Interactable);

        var bar = s.Object("VolumeSlider").RectTransform.ScreenRect;
        // Presses a quarter of the way along the bar, at half its height, which must give exactly
        // 25.
        s.Click(new Vector2(bar.X + (bar.Width * 0.25f), bar.Center.Y));
        Assert.Equal(25, s.Saved().soundVolume);
        Assert.Equal("25%", s.TextOf("VolumeText"));
        s.ClickButton("VolumeDownButton");
        // From 25 a step down lands on 20, the next lower tenth, and not on 15. Two more steps
        // reach 10 and 0.
        Assert.Equal(20, s.Saved().soundVolume);
        s.ClickButton("VolumeDownButton");
        s.ClickButton("VolumeDownButton");
        Assert.Equal(0f, GameSettings.Volume);
        Assert.False(s.Find<Button>("VolumeDownButton").Interactable);
    }

    [Fact]
    public void Reset_brings_every_setting_back_and_the_page_shows_it()
    {
        using var s = new MenuSession();
        Open(s);
        foreach (var (row, _) in AllRows)
        {
            s.ClickButton(row);
        }

        // Moves the volume off its default as well; without this the volume check after the reset
        // would pass even if the reset left it alone.
        s.ClickButton("VolumeDownButton");
        s.ClickButton("ResetSettingsButton");
        var saved = s.Saved();
        Assert.All(PlayerSettings.All, setting => Assert.Equal(PlayerSettings.Get(new PlayerData(), setting), PlayerSettings.Get(saved, setting)));
        Assert.Equal(PlayerSettings.DefaultVolume, saved.soundVolume);
        // The saved record alone does not prove that the open page was refreshed, so the switches
        // are compared too.
        Assert.All(AllRows, r =>
            Assert.Equal(PlayerSettings.Get(new PlayerData(), r.Setting), s.Find<Toggle>(r.Row.Replace("Row", "Toggle", StringComparison.Ordinal)).IsOn));
    }

    [Fact]
    public void The_gamepad_reaches_every_control_of_the_page_and_b_closes_it()
    {
        using var s = new MenuSession();
        Open(s);
        var keyboard = s.Find<MenuKeyboard>("MenuCanvas");
        var reached = new HashSet<string>();
        // Down the page, trying each row's sides on the way.
        s.Host.PressPad(PadButton.Down);
        for (var i = 0; i < 14; i++)
        {
            // Two steps right and two left visit the controls beside a row and come back before
            // Down moves on. Fourteen rounds leave room for more stops than the nine rows.
            foreach (var step in new[] { PadButton.Right, PadButton.Right, PadButton.Left, PadButton.Left, PadButton.Down })
            {
                // The name is noted before the press. Focused must be set by then, which is what
                // the single Down before the loop is for.
                reached.Add(keyboard.Focused!.Name);
                s.Host.PressPad(step);
            }
        }

        // The first argument is the set that must be contained in the second, so other focusable
        // controls may turn up as well.
        Assert.Superset(AllRows.Select(r => r.Row).Concat(["SettingsCloseButton", "VolumeDownButton", "VolumeUpButton", "ResetSettingsButton"]).ToHashSet(), reached);

        // A on a focused row flips its switch.
        while (keyboard.Focused!.Name != "MusicRow")
        {
            s.Host.PressPad(PadButton.Up);
        }

        s.Host.PressPad(PadButton.A);
        // Relies on music being on beforehand, as a single flip has to turn it off.
        Assert.False(GameSettings.MusicOn);
        s.Host.PressPad(PadButton.B);
        s.StepSeconds(0.4f);
        Assert.False(Page(s).IsOpen);
        // B must close the page alone and leave the home view showing beneath it.
        Assert.Equal(MenuView.Home, s.Menu.ShownView);
    }
}
