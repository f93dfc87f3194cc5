namespace Tiarel.Engine.Audio;

/// <summary>A sound device: once a mixer is attached, the device's own thread pulls its samples.</summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }

    /// <summary>Plays <paramref name="mixer"/> from now on; the device calls its <see cref="AudioMixer.Mix"/> on its own thread.</summary>
    void Attach(AudioMixer mixer);

    /// <summary>Logs, on the main thread and once, a failure the device's thread met (it cannot log itself).</summary>
    void ReportFailure();
}
