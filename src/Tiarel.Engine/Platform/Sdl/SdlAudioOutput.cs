using SDL;
using Tiarel.Engine.Audio;
using Tiarel.Platform.Logging;
using static SDL.SDL3;

namespace Tiarel.Engine.Platform.Sdl;

/// <summary>
/// SDL's default playback device as an audio stream of stereo floats. The main thread keeps
/// about <see cref="AheadSeconds"/> queued; a frame late by less than that is not heard.
/// </summary>
internal sealed unsafe class SdlAudioOutput : IAudioOutput
{
    public const float AheadSeconds = 0.06f;

    private SDL_AudioStream* stream;
    private float[] buffer = [];

    private SdlAudioOutput(SDL_AudioStream* stream, int sampleRate)
    {
        this.stream = stream;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Opens the default device, or returns null with one logged line when there is none.</summary>
    public static SdlAudioOutput? Open(int sampleRate = 48000)
    {
        if (!DeviceLikely())
        {
            // Asking the sound libraries anyway fills the terminal with their complaints.
            Log.Info("[SdlAudio] No sound device (no sound server, no /dev/snd); the game runs silently.");
            return null;
        }

        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Info($"[SdlAudio] No sound: {SDL_GetError()}");
            return null;
        }

        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = sampleRate };
        var s = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, null, IntPtr.Zero);
        if (s == null)
        {
            Log.Info($"[SdlAudio] No sound device ({SDL_GetCurrentAudioDriver() ?? "no driver"}): {SDL_GetError()}; the game runs silently.");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }

        SDL_ResumeAudioStreamDevice(s);
        Log.Info($"[SdlAudio] Sound on {SDL_GetAudioDeviceName(SDL_GetAudioStreamDevice(s))} through {SDL_GetCurrentAudioDriver()}, {sampleRate} Hz.");
        return new SdlAudioOutput(s, sampleRate);
    }

    /// <summary>On Linux, a sound server's socket or a sound card must exist; elsewhere there is always a device to ask.</summary>
    private static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_AUDIO_DRIVER")))
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Directory.Exists("/dev/snd")
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    public void Feed(AudioMixer mixer)
    {
        if (stream == null)
        {
            return;
        }

        const int bytesPerFrame = 2 * sizeof(float);
        var queuedFrames = SDL_GetAudioStreamQueued(stream) / bytesPerFrame;
        var wanted = (int)(AheadSeconds * SampleRate) - queuedFrames;
        if (wanted <= 0)
        {
            return;
        }

        if (buffer.Length < wanted * 2)
        {
            buffer = new float[wanted * 2];
        }

        var span = buffer.AsSpan(0, wanted * 2);
        mixer.Mix(span);
        fixed (float* p = span)
        {
            SDL_PutAudioStreamData(stream, (IntPtr)p, wanted * bytesPerFrame);
        }
    }

    public void Dispose()
    {
        if (stream != null)
        {
            SDL_DestroyAudioStream(stream);
            stream = null;
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }
}
