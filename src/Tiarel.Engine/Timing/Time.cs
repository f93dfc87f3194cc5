namespace Tiarel.Engine.Timing;

/// <summary>The current host's frame clock, for screen code.</summary>
public static class Time
{
    public static float DeltaTime => GameHost.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => GameHost.Current.Time.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => GameHost.Current.Time.TimeScale;
        set => GameHost.Current.Time.TimeScale = value;
    }

    public static int FrameCount => GameHost.Current.Time.FrameCount;

    /// <summary>Animations show their end at once (<see cref="TimeState.ReducedMotion"/>).</summary>
    public static bool ReducedMotion => GameHost.HasCurrent && GameHost.Current.Time.ReducedMotion;

    /// <summary>Scaled seconds since start-up.</summary>
    public static float GameTime => (float)GameHost.Current.Time.Time;

    /// <summary>Real seconds since start-up, advanced once per frame.</summary>
    public static float UnscaledTime => (float)GameHost.Current.Time.UnscaledTime;

    public static float RealtimeSinceStartup => (float)GameHost.Current.Time.RealtimeSinceStartup;
}
