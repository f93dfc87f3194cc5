namespace Tiarel.Engine.Timing;

/// <summary>The frame clock of one host: scaled and unscaled frame time, totals and the frame counter.</summary>
public sealed class TimeState
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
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

    /// <summary>Real time since start-up read from the backend's clock now (not frame-quantised).</summary>
    public Func<double>? RealClock { get; set; }

    public double RealtimeSinceStartup => RealClock?.Invoke() ?? UnscaledTime;

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        FrameCount++;
    }
}
