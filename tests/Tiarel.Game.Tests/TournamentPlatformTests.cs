/*
 * Checks when tournament platforms answer: a call returns first, and its callbacks, announcements
 * and scene loads arrive while the host steps later frames. Most tests build a headless host with
 * NewHost, call the platform, assert that nothing has happened yet, then step and look again. The
 * remaining ones cover the scoped replacement of the current platform and work posted to the host
 * from another thread.
 */
using Tiarel.Engine;
using Tiarel.Engine.Platform;
using Tiarel.Engine.Scenes;
using Tiarel.Tournament;

namespace Tiarel.Game.Tests;

/// <summary>The platform contract the screens rely on: answers come later on the main thread, announcements load their scenes.</summary>
public sealed class TournamentPlatformTests
{
    /// <summary>
    /// The registered scenes are empty stubs that only append their name to the caller's list, so
    /// the list is the order in which scenes were built. It already holds "Start" when the host is
    /// returned. The caller disposes the host.
    /// </summary>
    private static GameHost NewHost(List<string> built)
    {
        var host = new GameHost(new HeadlessBackend(540, 960)) { VirtualInput = true };
        foreach (var name in new[] { "MenuScene", "GameScene", "Start" })
        {
            var n = name;
            host.Scenes.Register(n, _ => built.Add(n));
        }

        host.LoadSceneNow("Start");
        return host;
    }

    [Fact]
    public void Offline_submission_succeeds_on_a_later_frame_never_inside_the_call()
    {
        var built = new List<string>();
        using var host = NewHost(built);
        var platform = new OfflineTournamentPlatform();
        var answered = 0;
        // The failure callback throws, so a wrong answer breaks the test instead of passing
        // unnoticed.
        platform.SubmitScore("12345", () => answered++, _ => throw new InvalidOperationException("no failure expected"));
        Assert.Equal(0, answered);
        Assert.False(platform.IsMatchInProgress);
        host.Step();
        Assert.Equal(1, answered);
        // A second frame shows that the answer is given once and not repeated: the count goes 0,
        // 1, 1.
        host.Step();
        Assert.Equal(1, answered);
    }

    [Theory]
    [InlineData(true, "GameScene")]
    [InlineData(false, "MenuScene")]
    public void Offline_announcements_load_their_scenes_on_a_later_frame(bool open, string expected)
    {
        var built = new List<string>();
        using var host = NewHost(built);
        var platform = new OfflineTournamentPlatform();
        var heard = new List<PlatformAnnouncement>();
        platform.Announced += (a, _) => heard.Add(a);
        if (open)
        {
            platform.OpenPlatform();
        }
        else
        {
            platform.ReturnToPlatform();
        }

        // Only the start scene has been built at this point, so the call itself loaded nothing.
        Assert.Equal(["Start"], built);
        host.Step();
        host.Step();
        Assert.Equal(expected, built[^1]);
        Assert.Single(heard);
    }

    [Fact]
    public void Scripted_platform_answers_failures_then_success_after_the_chosen_frames()
    {
        var built = new List<string>();
        using var host = NewHost(built);
        // The scripted answers are used up in order, one per submission: the first call gets the
        // failure, the second the success.
        var platform = new ScriptedTournamentPlatform { InMatch = true, AnswerDelayFrames = 3 }
            .Answer(SubmitAnswer.Fail("network down"), SubmitAnswer.Success);
        var log = new List<string>();
        platform.SubmitScore("100", () => log.Add("ok"), r => log.Add("fail " + r));
        platform.SubmitScore("100", () => log.Add("ok"), r => log.Add("fail " + r));
        host.Step();
        host.Step();
        // Two frames are one short of the delay of 3. Both submissions were made before the first
        // step, so both answers fall due on the third, in the order of the calls.
        Assert.Empty(log);
        host.Step();
        Assert.Equal(["fail network down", "ok"], log);
        Assert.False(platform.IsMatchInProgress);
    }

    [Fact]
    public void A_platform_switch_is_scoped()
    {
        var scripted = new ScriptedTournamentPlatform();
        var before = TournamentPlatforms.Current;
        // Disposing the value returned by Use puts the earlier platform back, so a switch must be
        // wrapped in using or it would leak into later tests.
        using (TournamentPlatforms.Use(scripted))
        {
            Assert.Same(scripted, TournamentPlatforms.Current);
        }

        Assert.Same(before, TournamentPlatforms.Current);
    }

    [Fact]
    public void Posted_work_from_another_thread_runs_on_the_host_thread()
    {
        var built = new List<string>();
        using var host = NewHost(built);
        var mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 can only mean that the posted work never ran.
        var ranOn = -1;
        var t = new Thread(() => host.Later.Post(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        // Joining first guarantees the work is queued before the step; otherwise the frame could
        // pass with nothing to run. The limit keeps a stuck thread from hanging the test.
        Assert.True(t.Join(TimeSpan.FromSeconds(10)), "poster thread did not finish");
        host.Step();
        Assert.Equal(mainThread, ranOn);
    }
}
