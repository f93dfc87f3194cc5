namespace Tiarel.Engine.Objects;

/// <summary>
/// The "one instance per run" pattern of the long-lived managers: <see cref="EnsureExists{T}"/>
/// returns the live instance or creates an object named after the type that survives scene
/// loads. A manager's Awake calls <see cref="Claim{T}"/>; a second copy (one that arrived with
/// a scene) is destroyed. A run is one host: a manager keeps its instance in a thread-static
/// field (a host belongs to the thread that made it) and reads it through <see cref="Live{T}"/>,
/// so hosts side by side (tests) each have their own and none sees another's.
/// </summary>
public static class Singletons
{
    /// <summary>The instance when it is alive and belongs to the current host; none otherwise.</summary>
    public static T? Live<T>(T? instance) where T : Behaviour =>
        instance is { IsAlive: true } && GameHost.HasCurrent && ReferenceEquals(instance.GameObject.Host, GameHost.Current)
            && !instance.GameObject.PendingDestroy
            ? instance
            : null;

    public static T EnsureExists<T>() where T : Behaviour, new()
    {
        var found = GameHost.Current.FindObjectOfType<T>(includeInactive: true);
        if (found is { IsAlive: true } && !found.GameObject.PendingDestroy)
        {
            return found;
        }

        var o = new GameObject(typeof(T).Name);
        o.DontDestroyOnLoad();
        return o.AddComponent<T>();
    }

    /// <summary>
    /// Makes <paramref name="self"/> the instance unless a live one exists; returns false (and
    /// destroys the newcomer's object) when it is a duplicate.
    /// </summary>
    public static bool Claim<T>(T self, ref T? instance) where T : Behaviour
    {
        if (Live(instance) is { } live && !ReferenceEquals(live, self))
        {
            GameObject.Destroy(self.GameObject);
            return false;
        }

        instance = self;
        self.GameObject.DontDestroyOnLoad();
        return true;
    }
}
