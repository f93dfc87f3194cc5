/*
 * Checks how scenes are replaced, both by a plain load and by an async one. Loads are requested
 * through the host's scene manager and take effect only while the host is stepped, so the tests
 * compare the active scene before and after stepping. A target scene must be registered by name
 * first.
 */
using System.Collections;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Scenes;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Tests;

public class SceneTests
{
    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("Next", _ => new GameObject("NextRoot"));
        var old = t.Canvas;
        t.Host.Scenes.LoadScene("Next");
        // The request alone changes nothing: the old scene stays active and its objects alive
        // until the frame has run.
        Assert.Equal("Test", t.Host.Scenes.ActiveScene.Name);
        Assert.True(old.IsAlive);
        t.Step();
        Assert.Equal("Next", t.Host.Scenes.ActiveScene.Name);
        Assert.False(old.IsAlive);
        Assert.NotNull(t.Host.Find("NextRoot"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_scene_stays()
    {
        using var log = new LogCapture();
        using var t = new TestHost();
        t.Host.Scenes.LoadScene("Nowhere");
        // An unknown name yields null instead of an operation, so callers must check the result
        // before using it.
        Assert.Null(t.Host.Scenes.LoadSceneAsync("Nowhere"));
        t.Step();
        Assert.Equal("Test", t.Host.Scenes.ActiveScene.Name);
        Assert.Contains(log.Messages, m => m.StartsWith("[SceneManager] No scene named \"Nowhere\""));
    }

    [Fact]
    public void An_async_load_with_held_activation_waits_at_ninety_percent()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("Next", _ => new GameObject("NextRoot"));
        var op = t.Host.Scenes.LoadSceneAsync("Next", allowSceneActivation: false)!;
        var seen = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            t.Step();
            seen.Add(op.Progress);
        }

        Assert.Equal(0.9f, seen[^1], 3);
        // Pairs each progress value with the next one, so a single step backwards would fail the
        // test.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.False(op.IsDone);
        Assert.Equal("Test", t.Host.Scenes.ActiveScene.Name);

        // Releasing the hold lets the very next frame finish the load, taking progress from 0.9 to
        // 1.
        op.AllowSceneActivation = true;
        t.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Next", t.Host.Scenes.ActiveScene.Name);
    }

    private sealed class Waiter : Behaviour
    {
        public bool Resumed;

        /// <summary>
        /// Yielding the operation itself suspends the routine until the load is done, so the flag
        /// stays false if the waiter is destroyed first.
        /// </summary>
        public IEnumerator WaitFor(SceneLoadOperation op)
        {
            yield return op;
            Resumed = true;
        }
    }

    [Fact]
    public void A_routine_on_a_surviving_object_can_wait_for_a_load()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("Next", _ => { });
        var waiter = new GameObject("Boot").AddComponent<Waiter>();
        // Without this the load would destroy the waiter along with the old scene, and its routine
        // would never resume.
        waiter.GameObject.DontDestroyOnLoad();
        var op = t.Host.Scenes.LoadSceneAsync("Next")!;
        waiter.StartRoutine(waiter.WaitFor(op));
        t.Step(8);
        Assert.True(waiter.Resumed);
        Assert.Equal("Next", t.Host.Scenes.ActiveScene.Name);
    }
}
