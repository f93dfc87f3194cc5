using System.Globalization;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Engine.UI;
using Tiarel.Platform.Preferences;
using Tiarel.Screens.Play;
using Tiarel.Screens.Results;
using Tiarel.Screens.TournamentLobby;
using Tiarel.Tournament;
using Tiarel.Tournament.Local;
using Tiarel.Tournament.Rules;
using Tiarel.Tournament.Storage;

namespace Tiarel.Game.Tests;

/// <summary>
/// The whole way a player takes, headless, on the local platform: the home menu's Play button,
/// the lobby, a match, solving its board, the results panel's automatic submission, its submit
/// button and the lobby's results — and the same way with the platform misbehaving in each fault
/// mode, where the submit button's retry and exit must still bring the player back to the lobby.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class TournamentPathTests
{
    public static TheoryData<string, bool, string> Paths => new()
    {
        // mode, whether the score ends up entered, what the results page says of it
        { "", true, "place 1 of 1" },
        { "fail-once", true, "place 1 of 1" },
        // The slow answer comes half a second of the game's clock after the submission, as the
        // panel opens: before its rows are shown.
        { "slow:0.5", true, "place 1 of 1" },
        { "fail-always", false, "was not entered" },
        { "never-answer", false, "was not entered" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void From_the_home_menu_through_a_solved_match_back_to_the_lobbys_ranking(string mode, bool entered, string verdict)
    {
        var faults = mode.Length == 0 ? null : PlatformFaults.Parse(mode, out _);
        using var platform = new LocalTournamentPlatform(SqliteTournamentStore.OpenInMemory(), faults);
        platform.Service.RegisterPlayer("Ana");
        using var scope = TournamentPlatforms.Use(platform);
        using var s = new PlaySession(PlayerPastTheTutorial, startScene: "MenuScene");

        // Home menu → lobby.
        s.StepSeconds(2);
        Assert.Equal("MenuScene", s.Host.Scenes.ActiveScene.Name);
        s.ClickButton("PlayButton");
        WaitFor(s, () => s.Host.Scenes.ActiveScene.Name == LocalTournamentPlatform.LobbyScene
                         && s.Host.FindObjectOfType<TournamentLobbyUI>() is not null, "the lobby");
        var size = GameManager.SelectedGridSize;
        var table = TournamentTables.QuickMatchId(size);

        // Lobby → match → game: the match plays a board made for it, of its table's size.
        s.Step();
        s.ClickButton($"TournamentLobbyUI/TablesPage/Table_{table}/PlayButton");
        WaitFor(s, () => s.Host.FindObjectOfType<GameBoardUI>() is { IsRunning: true }, "the match's game");
        Assert.True(platform.IsMatchInProgress);
        Assert.StartsWith($"match-{size}-", platform.LastMatch!.PuzzleId);
        Assert.Equal(platform.LastMatch.PuzzleId, s.Puzzle.puzzleId);
        Assert.Equal(size, s.Puzzle.gridSize);

        // At a person's pace: a look at the board, then a queen every half second.
        s.Step(30);
        foreach (var q in s.MissingQueens())
        {
            s.DoubleTap(q.row, q.col);
            s.Step(30);
        }

        Assert.True(s.Board.FinalSolved);
        var score = s.Board.FinalScore;
        var panel = s.Board.levelFailedUI!;
        WaitFor(s, () => panel.IsInteractive, "the results panel");
        Assert.Contains($"[LevelFailedUI] Attempting to submit score: {score}", s.Logs.Messages);
        s.Step(2);

        // The automatic submission went as the panel opened: without faults, or slowly answered,
        // the game is entered by the time the rows are shown, and the panel says where it stands.
        var inTime = mode is "" or "slow:0.5";
        Assert.Equal(inTime, panel.ScoreSubmitSuccess);
        Assert.Equal(inTime ? 1 : 0, platform.Results(table)!.EntryCount);
        if (inTime)
        {
            Assert.Equal("Submitted · place 1 of 1", panel.subtitleText!.Value);
        }

        // The submit button leaves for the lobby however the platform behaves.
        s.ClickButton("SubmitScoreButton");
        WaitFor(s, () => s.Host.Scenes.ActiveScene.Name == LocalTournamentPlatform.LobbyScene
                         && s.Host.FindObjectOfType<TournamentLobbyUI>() is not null, "the lobby after the match", seconds: 40);
        s.Step(2);

        var you = s.Find<Text>("YourResult").Value;
        Assert.StartsWith("Your score " + score.ToString("N0", CultureInfo.CurrentCulture), you);
        Assert.Contains(verdict, you);
        Assert.False(platform.IsMatchInProgress);
        var results = platform.Results(table)!;
        Assert.Equal(entered ? 1 : 0, results.EntryCount);
        if (entered)
        {
            Assert.Equal("1.  " + platform.PlayerName, s.Find<Text>("Rank1Name").Value);
            Assert.Equal(score, results.Top.Single().Entry.Score);
        }
    }

    // A returning player: the first Play is a match, not the tutorial, and no skin offer pops up.
    private static void PlayerPastTheTutorial()
    {
        var record = SaveSystem.Load();
        record.completedFtue = true;
        SaveSystem.Save(record);
        PreferenceStore.Current.SetString(Tiarel.Screens.Shop.SkinUnlockOffer.OfferedKey, string.Join(",", Enumerable.Range(0, 64)));
    }

    // Real time passes for the slow platform's answer; frames alone do not bring it.
    // Seconds of the game's clock (every answer of the local platform, the slow one too, comes on
    // it), so a loaded machine takes longer but never fails the wait.
    private static void WaitFor(PlaySession s, Func<bool> done, string what, int seconds = 20)
    {
        s.StepUntil(done, seconds * 60);
        Assert.True(done(), $"{what} did not come within {seconds} s of the game's clock");
    }
}
