using Tiarel.Audio;
using Tiarel.Core.Model;
using Tiarel.Core.Supply;
using Tiarel.Screens.Popups;

namespace Tiarel.Game.Tests;

/// <summary>What the player hears during a game, and how the switches govern it.</summary>
public sealed class SoundTests
{
    private static SoundDirector Director(PlaySession s)
    {
        var director = SoundDirector.Instance ?? throw new InvalidOperationException("no sound director");
        Assert.True(director.Ready.Wait(TimeSpan.FromSeconds(30)), "the sounds were not made within 30 s");
        return director;
    }

    /// <summary>The sounds played while <paramref name="act"/> ran and the two frames after.</summary>
    private static List<string> HeardAfter(PlaySession s, Action act)
    {
        var before = Director(s).Recent.ToList();
        act();
        s.Step(2);
        var after = Director(s).Recent.ToList();
        // The recent list is a ring: find where the old one ends.
        var overlap = Enumerable.Range(0, before.Count + 1).First(k => after.Take(before.Count - k).SequenceEqual(before.Skip(k)));
        return after.Skip(before.Count - overlap).ToList();
    }

    private static CellPos WrongCell(PlaySession s) =>
        Enumerable.Range(0, s.Puzzle.gridSize).SelectMany(r => Enumerable.Range(0, s.Puzzle.gridSize).Select(c => new CellPos(r, c)))
            .First(p => !s.Puzzle.solution.Contains(p) && !s.Board.HasQueen(p));

    [Fact]
    public void Every_move_of_a_game_is_heard_with_its_own_sound_and_the_queens_climb()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        var missing = s.MissingQueens();
        var wrong = WrongCell(s);
        var queensBefore = s.Board.PlacedQueens.Count;
        (string Move, Action Act, string[] Heard)[] moves =
        [
            ("tap", () => s.Tap(wrong.row, wrong.col), ["XAdded"]),
            ("tap again", () => s.Tap(wrong.row, wrong.col), ["XRemoved"]),
            ("a queen", () => s.DoubleTap(missing[0].row, missing[0].col), ["XAdded", $"QueenPlaced{queensBefore}"]),
            ("the next queen", () => s.DoubleTap(missing[1].row, missing[1].col), ["XAdded", $"QueenPlaced{queensBefore + 1}"]),
            ("a wrong queen", () => s.DoubleTap(wrong.row, wrong.col), ["XAdded", "LifeLost"]),
            ("the hint button", () => s.ClickButton("HintButton"), ["HintShown"]),
            ("the clear button", () => { s.Tap(wrong.row, wrong.col); s.Step(40); s.ClickButton("ClearButton"); }, ["XAdded", "Clear"]),
        ];
        foreach (var (move, act, heard) in moves)
        {
            // Apart, so no two moves make a double tap.
            s.StepSeconds(0.7f);
            Assert.Equal((move, string.Join(" ", heard)), (move, string.Join(" ", HeardAfter(s, act))));
        }
    }

    [Fact]
    public void The_last_ten_seconds_tick_once_a_second_higher_for_the_last_three_and_time_up_is_heard()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        var session = s.Board.Session!;
        session.Tick(session.RemainingSeconds - 10.5f);
        var heard = HeardAfter(s, () => s.StepSeconds(11));
        Assert.Equal([.. Enumerable.Repeat("ClockTick", 7), .. Enumerable.Repeat("ClockTickFinal", 3), "TimeUp"], heard.Where(h => h != "Click"));
    }

    [Fact]
    public void A_press_that_does_nothing_else_audible_clicks_and_the_music_follows_the_scene_and_the_pause()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        var director = Director(s);
        s.Step();
        Assert.Equal("play", director.Music);
        Assert.Equal(["Click"], HeardAfter(s, () => s.ClickButton("PauseButton")));
        Assert.True(s.Host.Audio.MusicPaused);
        s.Board.pausePopupUI!.OnResumePressed();
        s.Step(2);
        Assert.False(s.Host.Audio.MusicPaused);

        s.Board.OnHomePressed();
        s.Step(3);
        Assert.Same(director, SoundDirector.Instance);
        Assert.Equal("menu", director.Music);
    }

    [Fact]
    public void The_pause_switches_turn_effects_and_music_off_at_once_and_stay_off_in_the_next_run()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(3));
        var mixer = s.Host.Audio;
        Assert.Equal((1f, 1f, AudioSettings.DefaultVolumePercent / 100f), (mixer.EffectsGain, mixer.MusicGain, mixer.Volume));
        s.ClickButton("PauseButton");
        s.Step(30);
        s.ClickButton("SoundToggle");
        s.Step();
        Assert.Equal((0f, 1f), (mixer.EffectsGain, mixer.MusicGain));
        s.ClickButton("MusicToggle");
        s.Step();
        Assert.Equal((0f, 0f), (mixer.EffectsGain, mixer.MusicGain));
        Assert.Contains("[Pause] Music = OFF", s.Logs.Messages);
        Assert.Equal((0, 0), (s.Prefs.GetInt(AudioSettings.SoundKey, 1), s.Prefs.GetInt(AudioSettings.MusicKey, 1)));
        Assert.Equal((false, false), (AudioSettings.SoundOn, AudioSettings.MusicOn));

        AudioSettings.Volume = 0.35f;
        s.Step();
        Assert.Equal(0.35f, mixer.Volume, 3);
        Assert.Equal(35, s.Prefs.GetInt(AudioSettings.VolumeKey));
        Assert.Equal(0, s.Prefs.GetInt(PauseSettings.SoundKey, 1));
    }

    [Fact]
    public void Every_sound_is_made_whole_and_the_same_by_any_number_of_threads()
    {
        var alone = SoundBank.Build(48000);
        var shared = SoundBank.Build(48000, workers: 4);
        foreach (var sound in Enum.GetValues<GameSound>())
        {
            Assert.Equal(alone.Variants(sound), shared.Variants(sound));
            for (var v = 0; v < alone.Variants(sound); v++)
            {
                var clip = alone.Get(sound, v);
                var name = $"{sound}{v}";
                Assert.True(clip.AsSpan().SequenceEqual(shared.Get(sound, v)), $"{name} differs when made on threads");
                Assert.All(clip, x => Assert.True(float.IsFinite(x), name));
                // Heard, well under the limiter, starting and ending on silence.
                Assert.InRange(Engine.Audio.Synth.Peak(clip), 0.1f, 0.6f);
                Assert.Equal((0f, 0f), (clip[0], clip[^1]));
            }
        }
    }
}
