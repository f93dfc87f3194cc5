/*
 * Checks sounds by name rather than by ear: HeardAfter listens to the SoundDirector's Started
 * event while a headless PlaySession makes a move, and the tests compare the list of names with
 * the expected one. A session has to be running first, because the helper needs a live director.
 * Music and the sound switches are read from the director, the mixer and the saved settings
 * instead. The last test needs no game and compares the clips of two SoundBank builds sample by
 * sample.
 */
using Tiarel.Audio;
using Tiarel.Core.Model;
using Tiarel.Core.Supply;
using Tiarel.Game.Tests.Tutorial;
using Tiarel.Screens.Popups;
using Tiarel.Screens.Results;

namespace Tiarel.Game.Tests;

/// <summary>What the player hears during a game, and how the switches govern it.</summary>
public sealed class SoundTests
{
    private static SoundDirector Director() => SoundDirector.Instance ?? throw new InvalidOperationException("no sound director");

    /// <summary>The sounds started while <paramref name="act"/> ran and the two frames after.</summary>
    private static List<string> HeardAfter(PlaySession s, Action act, int frames = 2)
    {
        var heard = new List<string>();
        void Add(GameSound sound, int variant) => heard.Add(SoundDirector.SoundName(sound, variant));
        // Fetched once, so the handler is removed from the same director it was added to, even if
        // the act changes scenes.
        var director = Director();
        director.Started += Add;
        try
        {
            act();
            // Some sounds start a frame or more after the move that causes them; callers that open
            // or close popups pass 30 frames to cover the animation as well.
            s.Step(frames);
        }
        finally
        {
            // Removed even when the act throws, so a failed move leaves no listener behind.
            director.Started -= Add;
        }

        return heard;
    }

    /// <summary>
    /// Takes the first cell, row by row, that is neither in the solution nor holds a queen. X marks
    /// are not looked at.
    /// </summary>
    private static CellPos WrongCell(PlaySession s) =>
        Enumerable.Range(0, s.Puzzle.gridSize).SelectMany(r => Enumerable.Range(0, s.Puzzle.gridSize).Select(c => new CellPos(r, c)))
            .First(p => !s.Puzzle.solution.Contains(p) && !s.Board.HasQueen(p));

    [Fact]
    public void Every_move_of_a_game_is_heard_with_its_own_sound_and_the_queens_climb()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        var missing = s.MissingQueens();
        var wrong = WrongCell(s);
        // The number in a queen's sound goes on from the queens already on the board: with 2
        // placed, the next two are QueenPlaced2 and QueenPlaced3. It is read before the moves
        // because the expected names are built up front.
        var queensBefore = s.Board.PlacedQueens.Count;
        (string Move, Action Act, string[] Heard)[] moves =
        [
            ("tap", () => s.Tap(wrong.row, wrong.col), ["XAdded"]),
            ("tap again", () => s.Tap(wrong.row, wrong.col), ["XRemoved"]),
            ("a queen", () => s.DoubleTap(missing[0].row, missing[0].col), ["XAdded", $"QueenPlaced{queensBefore}"]),
            ("the next queen", () => s.DoubleTap(missing[1].row, missing[1].col), ["XAdded", $"QueenPlaced{queensBefore + 1}"]),
            ("a wrong queen", () => s.DoubleTap(wrong.row, wrong.col), ["XAdded", "LifeLost"]),
            ("the hint button", () => s.ClickButton("HintButton"), ["HintShown"]),
            ("the queen button", () => s.ClickButton("QueenButton"), ["QueenButton"]),
            ("the clear button", () => { s.Tap(wrong.row, wrong.col); s.Step(40); s.ClickButton("ClearButton"); }, ["XAdded", "Clear"]),
        ];
        // The order matters, as the moves share one board: the second tap removes the X the first
        // one set. A double tap is heard as its first tap's X, then as the queen or the lost life.
        foreach (var (move, act, heard) in moves)
        {
            // Apart, so no two moves make a double tap.
            s.StepSeconds(0.7f);
            // The move's name is part of both sides, so a failure says which move sounded wrong.
            Assert.Equal((move, string.Join(" ", heard)), (move, string.Join(" ", HeardAfter(s, act))));
        }
    }

    [Fact]
    public void The_last_ten_seconds_tick_once_a_second_higher_for_the_last_three_and_time_up_is_heard()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        var session = s.Board.Session!;
        // Runs the clock down to 10.5 s left, half a second before the first tick. The 11 s that
        // follow pass 10 to 4 (7 ticks), 3 to 1 (3 final ticks) and then zero.
        session.Tick(session.RemainingSeconds - 10.5f);
        var heard = HeardAfter(s, () => s.StepSeconds(11));
        Assert.Equal([.. Enumerable.Repeat("ClockTick", 7), .. Enumerable.Repeat("ClockTickFinal", 3), "TimeUp"], heard.Where(h => h != "Click"));
    }

    [Fact]
    public void Popups_rise_and_fall_a_press_that_does_nothing_else_audible_clicks_and_the_music_follows_the_scene_and_the_pause()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        var director = Director();
        s.Step();
        Assert.Equal("play", director.Music);
        // The button's own click is absent: a press that opens a popup is heard as the popup only,
        // while the toggle below, which causes no other sound, gives "Click".
        Assert.Equal(["PopupOpen"], HeardAfter(s, () => s.ClickButton("PauseButton"), frames: 30));
        Assert.True(s.Host.Audio.MusicPaused);
        Assert.Equal(["Click"], HeardAfter(s, () => s.ClickButton("PauseVibrationToggle")));
        Assert.Equal(["PopupClose"], HeardAfter(s, () => s.ClickButton("ResumeButton"), frames: 30));
        Assert.False(s.Host.Audio.MusicPaused);

        s.Board.OnHomePressed();
        s.Step(3);
        // The director outlives the scene change; only the music it plays is switched.
        Assert.Same(director, SoundDirector.Instance);
        Assert.Equal("menu", director.Music);
    }

    [Fact]
    public void The_pause_switches_turn_effects_and_music_off_at_once_and_stay_off_in_the_next_run()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        var mixer = s.Host.Audio;
        // The starting state is checked first, so the zeros further down are known to come from
        // the switches.
        Assert.Equal((1f, 1f, AudioSettings.DefaultVolumePercent / 100f), (mixer.EffectsGain, mixer.MusicGain, mixer.Volume));
        s.ClickButton("PauseButton");
        s.Step(30);
        s.ClickButton("PauseSoundToggle");
        // The mixer is read one frame after the press, and only the effects gain may have changed:
        // the two switches are independent.
        s.Step();
        Assert.Equal((0f, 1f), (mixer.EffectsGain, mixer.MusicGain));
        s.ClickButton("PauseMusicToggle");
        s.Step();
        Assert.Equal((0f, 0f), (mixer.EffectsGain, mixer.MusicGain));
        Assert.Contains("[Pause] Music = OFF", s.Logs.Messages);
        // Both the save and the live settings must say off, since a later run can know only what
        // was saved.
        Assert.Equal((false, false), (s.Saved().soundEnabled, s.Saved().musicEnabled));
        Assert.Equal((false, false), (AudioSettings.SoundOn, AudioSettings.MusicOn));

        AudioSettings.Volume = 0.35f;
        s.Step();
        Assert.Equal(0.35f, mixer.Volume, 3);
        // The volume is a fraction in the settings but a whole percentage in the save: 0.35 is
        // stored as 35.
        Assert.Equal(35, s.Saved().soundVolume);
    }

    [Fact]
    public void A_won_game_is_heard_to_the_end_of_its_results_and_coins()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        var missing = s.MissingQueens();
        // The last queen is held back so that the move that wins the game falls inside the
        // recording below. The pause keeps taps on different cells apart.
        foreach (var q in missing.SkipLast(1))
        {
            s.DoubleTap(q.row, q.col);
            s.StepSeconds(0.7f);
        }

        // The results panel is named for a failed level but shows a won game's results and coins
        // too.
        var coins = s.Board.levelFailedUI!.coinRewardUI!;
        var heard = HeardAfter(s, () =>
        {
            s.DoubleTap(missing[^1].row, missing[^1].col);
            // Recording goes on until the reward is granted, with a limit of 1,800 frames.
            s.StepUntil(() => coins.rewardGranted, 60 * 30);
        });

        // In this order, each once at least: the last queen, the win, the panel, its rows counting
        // up, the total, the coins flying and each of them landing.
        string[] expected = ["QueenPlaced", "Solved", "PopupOpen", "ResultRow", "ResultTotal", "CoinFly", "CoinLand"];
        var at = -1;
        foreach (var sound in expected)
        {
            // The search starts just after the previous match, so the order is checked while other
            // sounds may lie between. Names match by their start, because a queen's sound ends in
            // a number. A missing sound gives -1, which is never above the last position.
            var next = heard.FindIndex(at + 1, h => h.StartsWith(sound, StringComparison.Ordinal));
            Assert.True(next > at, $"{sound} not heard after {(at < 0 ? "the start" : heard[at])}: {string.Join(" ", heard)}");
            at = next;
        }

        // Counted exactly, unlike the order check above: one landing for each coin that flies.
        Assert.Equal(GameOverCoinRewardUI.FlyCoinCount, heard.Count(h => h == "CoinLand"));
        Assert.True(heard.Count(h => h == "ResultRow") >= 5, string.Join(" ", heard));
        Assert.DoesNotContain("Click", heard);
    }

    [Fact]
    public void A_tutorial_step_done_is_heard_with_the_move_that_did_it_and_a_refused_queen_is_heard()
    {
        using var s = Tutorials.Shipped();
        s.Continue();
        var last = s.Required().Last(p => !s.Board.HasX(p));
        // The list is fixed before the first tap, because tapping changes what HasX answers. The
        // last cell is left out so that the step is completed inside the recording.
        foreach (var p in s.Required().Where(p => !s.Board.HasX(p) && p != last).ToList())
        {
            s.Tap(p.row, p.col);
            s.StepSeconds(0.5f);
        }

        Assert.Equal(["XAdded", "TutorialStep"], HeardAfter(s, () => s.Tap(last.row, last.col)));
        s.StepSeconds(0.7f);

        // A queen the rules refuse (off the solution while the tutorial runs: no life is lost) is heard as refused.
        var wrong = s.WrongCell();
        // Calls the session directly rather than tapping the board, so no X from a first tap is
        // heard before the refusal.
        Assert.Equal(["QueenRefused"], HeardAfter(s, () => s.Board.Session!.DoubleTap(wrong)));
    }

    [Fact]
    public void Every_sound_is_made_whole_and_the_same_by_any_number_of_threads()
    {
        var alone = SoundBank.Build(48000);
        var shared = SoundBank.Build(48000, workers: 4);
        foreach (var sound in Enum.GetValues<GameSound>())
        {
            // The variant counts are compared first, so each index in the loop below exists in
            // both banks.
            Assert.Equal(alone.Variants(sound), shared.Variants(sound));
            for (var v = 0; v < alone.Variants(sound); v++)
            {
                var clip = alone.Get(sound, v);
                var name = $"{sound}{v}";
                // The samples must be equal exactly, not nearly: the split of work between threads
                // may not change a clip.
                Assert.True(clip.AsSpan().SequenceEqual(shared.Get(sound, v)), $"{name} differs when made on threads");
                Assert.All(clip, x => Assert.True(float.IsFinite(x), name));
                // Heard, well under the limiter, starting and ending on silence.
                Assert.InRange(Engine.Audio.Synth.Peak(clip), 0.1f, 0.6f);
                // A clip that began or ended away from zero would jump there, which is heard as a
                // click.
                Assert.Equal((0f, 0f), (clip[0], clip[^1]));
            }
        }
    }
}
