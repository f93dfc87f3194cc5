using System.Text.Json.Nodes;

namespace Tiarel.Window.Tests;

/// <summary>What the tournament window tests play and read: a match from the lobby's table, and the lobby's texts in a dump.</summary>
internal static class TournamentScripts
{
    /// <summary>
    /// Enters the table, dumps the game (its board's state) once it runs, ends it from the pause
    /// popup, submits from the results panel and waits for the lobby's results of the table.
    /// </summary>
    public static string[] Match(string table, string gameDump) =>
    [
        $"wait-for TournamentLobbyUI/TablesPage/{table}/PlayButton 60", $"click-on TournamentLobbyUI/TablesPage/{table}/PlayButton",
        ScriptedGame.ClockRuns, "dump " + gameDump,
        "key p", "wait-for EndNowButton", "click-on EndNowButton", "wait-for YesButton", "click-on YesButton",
        "wait-for SubmitScoreButton 60", "click-on SubmitScoreButton", "wait-for-text YourResult Your score 60", "quit",
    ];

    /// <summary>A player who has had the tutorial: a new player's first play would be the tutorial.</summary>
    public static void PastTheTutorial(string dataDir)
    {
        var prefs = new Tiarel.Platform.Preferences.FilePreferenceStore(dataDir);
        if (!prefs.HasKey(Core.Save.SaveSystem.SAVE_KEY))
        {
            prefs.SetString(Core.Save.SaveSystem.SAVE_KEY,
                Core.Save.SaveSystem.RecordText(new Core.Save.PlayerData { completedFtue = true, receivedStartingCoins = true }));
            prefs.Save();
        }
    }

    /// <summary>The first visit asks for a name: typed into the lobby's field, then Enter.</summary>
    public static string[] TypeName(string name) => ["wait-for NameField 60", .. name.Select(c => "key " + c), "key enter"];

    public static JsonNode GameState(string dump) =>
        JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray().Select(o => o!["state"]).Single(s => s?["puzzleId"] is not null)!;

    public static string? DumpedText(JsonNode dump, string name) =>
        (string?)dump["objects"]!.AsArray().Single(o => ((string)o!["path"]!).EndsWith("/" + name, StringComparison.Ordinal))!["text"];
}
