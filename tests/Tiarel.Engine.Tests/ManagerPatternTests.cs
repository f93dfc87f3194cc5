/*
 * Checks the pattern in which a Behaviour claims a static Instance in Awake, is created on demand
 * by EnsureExists, and outlives the scene that was active when it was made.
 */
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Tests;

/// <summary>The "one instance per run" manager: created on demand, survives scene loads, a second copy removes itself.</summary>
public class ManagerPatternTests
{
    private sealed class Manager : Behaviour
    {
        public static Manager? Instance;

        public static Manager EnsureExists() => Singletons.EnsureExists<Manager>();

        protected override void Awake() => Singletons.Claim(this, ref Instance);
    }

    [Fact]
    public void The_manager_survives_scene_loads_and_a_duplicate_from_a_scene_destroys_itself()
    {
        using var t = new TestHost();
        // Loading this scene adds a second Manager while Instance is already held, so its claim
        // fails and it destroys itself.
        t.Host.Scenes.Register("Other", _ => new GameObject("SceneCopy").AddComponent<Manager>());
        var first = Manager.EnsureExists();
        Assert.Same(first, Manager.EnsureExists());
        Assert.Equal("Manager", first.Name);

        t.Host.Scenes.LoadScene("Other");
        t.Step();
        t.Step();

        Assert.Equal("Other", t.Host.Scenes.ActiveScene.Name);
        Assert.True(first.IsAlive);
        Assert.Same(first, Manager.Instance);
        Assert.Single(t.Host.FindObjectsOfType<Manager>(includeInactive: true));
        // The static field outlives the host, so it is cleared to keep a dead manager from
        // reaching later code.
        Manager.Instance = null;
    }
}
