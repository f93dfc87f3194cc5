using System.Text.Json.Nodes;
using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;

namespace Tiarel.Window.Tests;

/// <summary>
/// The menu in the real window, each game on a display of its own (a window of another test on
/// the same display would take the focus): the way from the title card to a game and back, and
/// a gamepad walking the menu. The scripts wait on what is on screen (a control is ready once a
/// press would reach it); a page opened or closed with the pad takes the next button only once
/// its own animation is over, which the screen does not show, so those waits are game time, the
/// clock the animation runs on, and hold however slow the machine.
/// </summary>
public sealed class MenuWindowTests
{
    internal static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>A data folder with a player record of the test's making and every skin offer already made.</summary>
    internal static DirectoryInfo DataDir(Action<PlayerData>? player = null)
    {
        var dir = Directory.CreateTempSubdirectory("tiarel-menu-window-");
        var store = new FilePreferenceStore(dir.FullName);
        using (PreferenceStore.Use(store))
        {
            // The skin offers the game has already shown (so none pops up over the menu).
            store.SetString("QueenSkinOffersShown", string.Join(",", Enumerable.Range(0, 64)));
            var data = SaveSystem.Load();
            player?.Invoke(data);
            SaveSystem.Save(data);
            store.Save();
        }

        return dir;
    }

    internal static string Script(DirectoryInfo dir, string script)
    {
        var path = Path.Combine(dir.FullName, "script.txt");
        File.WriteAllText(path, script.Replace("{dir}", dir.FullName, StringComparison.Ordinal));
        return path;
    }

    private static ScriptedGame Run(DirectoryInfo dir, string script, params string[] extra) =>
        ScriptedGame.Run(File.ReadAllLines(Script(dir, script)), ["--data-dir", dir.FullName, .. extra], (int)Timeout.TotalSeconds, dir);

    private static JsonNode Dump(DirectoryInfo dir, string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(dir.FullName, name)))!;

    private static string? MenuView(JsonNode dump) =>
        dump["objects"]!.AsArray().Select(o => o!["state"]?["view"]).FirstOrDefault(v => v is not null)?.ToString();

    private static bool Shown(JsonNode dump, string name) =>
        dump["objects"]!.AsArray().Any(o => ((string?)o!["path"])?.EndsWith("/" + name, StringComparison.Ordinal) == true);

    [Fact]
    public void From_the_title_card_through_the_home_view_to_a_game_and_back()
    {
        Assert.SkipWhen(ScriptedGame.MissingReason is not null, ScriptedGame.MissingReason ?? "");
        using var run = Run(DataDir(), """
            wait-for BootCanvas/HomeTitle 60
            dump {dir}/card.json
            wait-for PlayDailyButton 60
            dump {dir}/home.json
            click-on PlayDailyButton
            wait-for HomeButton 60
            dump {dir}/game.json
            click-on HomeButton
            wait-for PlayDailyButton 60
            dump {dir}/back.json
            quit
            """);

        Assert.Equal("Boot", (string?)Dump(run.Dir, "card.json")["scene"]);
        var home = Dump(run.Dir, "home.json");
        Assert.Equal("MenuScene", (string?)home["scene"]);
        Assert.Equal("Home", MenuView(home));
        var gameDump = Dump(run.Dir, "game.json");
        Assert.Equal("GameScene", (string?)gameDump["scene"]);
        Assert.Contains(gameDump["objects"]!.AsArray(), o => ((string?)o!["state"]?["puzzleId"])?.StartsWith("daily_", StringComparison.Ordinal) == true);
        var back = Dump(run.Dir, "back.json");
        Assert.Equal("MenuScene", (string?)back["scene"]);
        Assert.Equal("Home", MenuView(back));
    }

    [Fact]
    public void A_gamepad_plugged_in_by_the_script_walks_the_menu_through_the_window()
    {
        Assert.SkipWhen(ScriptedGame.MissingReason is not null, ScriptedGame.MissingReason ?? "");
        using var run = Run(DataDir(), """
            wait-for PlayDailyButton 60
            pad down
            pad a
            wait 0.6
            dump {dir}/shop.json
            pad b
            wait 0.6
            dump {dir}/closed.json
            pad right
            pad a
            wait 0.5
            dump {dir}/settings.json
            pad b
            wait 0.5
            dump {dir}/home.json
            quit
            """, "--scene", "MenuScene");

        Assert.Contains("[Gamepad] Connected: Tiarel virtual gamepad.", run.Output, StringComparison.Ordinal);
        Assert.True(Shown(Dump(run.Dir, "shop.json"), "ShopTitle"), "A on the focused shop button did not open the shop");
        Assert.False(Shown(Dump(run.Dir, "closed.json"), "ShopTitle"), "B did not close the shop");
        Assert.True(Shown(Dump(run.Dir, "settings.json"), "SettingsTitle"), "right and A did not open the settings");
        Assert.False(Shown(Dump(run.Dir, "home.json"), "SettingsTitle"), "B did not close the settings");
        Assert.Equal("Home", MenuView(Dump(run.Dir, "home.json")));
    }
}
