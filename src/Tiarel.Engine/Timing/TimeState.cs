namespace Tiarel.Engine.Timing;

/// <summary>The frame clock of one host: scaled and unscaled frame time, totals and the frame counter.</summary>
public sealed class TimeState
{
    /// <summary>
    /// The most game time one frame can take. A stalled or suspended window comes back with one
    /// long frame; without a cap that frame would eat the countdown at once.
    /// </summary>
    public const float MaxDeltaTime = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame, at most <see cref="MaxDeltaTime"/> before scaling.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start-up, advanced once per frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since start-up: 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Animations show their end at once (the player asked for reduced motion): every <see cref="Tween"/> jumps there.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Real time since start-up read from the backend's clock now (not frame-quantised).</summary>
    public Func<double>? RealClock { get; set; }

    public double RealtimeSinceStartup => RealClock?.Invoke() ?? UnscaledTime;

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta, MaxDeltaTime) * timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
