namespace Tiarel.Engine.Audio;

/// <summary>A sound device that takes the mixer's output; the host feeds it once a frame.</summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }

    /// <summary>Tops the device's queue up from the mixer.</summary>
    void Feed(AudioMixer mixer);
}
