using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Tiarel.Engine.Audio;
using Tiarel.Platform.Logging;
using static SDL.SDL3;

namespace Tiarel.Engine.Platform.Sdl;

/// <summary>
/// SDL's default playback device as an audio stream of stereo floats. The device's thread asks
/// for samples when it needs them and the mixer writes them there and then, so a long frame on
/// the main thread is never heard.
/// </summary>
internal sealed unsafe class SdlAudioOutput : IAudioOutput
{
    /// <summary>Frames mixed per pass; the device asks for about this much at a time.</summary>
    private const int ChunkFrames = 1024;

    private readonly float[] buffer = new float[ChunkFrames * 2];
    private SDL_AudioStream* stream;
    private GCHandle self;
    private AudioMixer? mixer;
    private volatile bool failed;
    private bool failureLogged;

    private SdlAudioOutput(int sampleRate)
    {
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
        // Small device buffers keep a sound close to the tap that made it.
        SDL_SetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, ChunkFrames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var output = new SdlAudioOutput(sampleRate);
        output.self = GCHandle.Alloc(output);
        var s = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Pull, GCHandle.ToIntPtr(output.self));
        if (s == null)
        {
            Log.Info($"[SdlAudio] No sound device ({SDL_GetCurrentAudioDriver() ?? "no driver"}): {SDL_GetError()}; the game runs silently.");
            output.self.Free();
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }

        output.stream = s;
        SDL_ResumeAudioStreamDevice(s);
        Log.Info($"[SdlAudio] Sound on {SDL_GetAudioDeviceName(SDL_GetAudioStreamDevice(s))} through {SDL_GetCurrentAudioDriver()}, {sampleRate} Hz.");
        return output;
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

    public void Attach(AudioMixer mixer)
    {
        if (mixer.SampleRate != SampleRate)
        {
            throw new ArgumentException($"The mixer runs at {mixer.SampleRate} Hz, the device at {SampleRate} Hz.", nameof(mixer));
        }

        Volatile.Write(ref this.mixer, mixer);
    }

    /// <summary>Logs, once and on the main thread, that mixing failed and the game went silent.</summary>
    public void ReportFailure()
    {
        if (failed && !failureLogged)
        {
            failureLogged = true;
            Log.Error("[SdlAudio] Mixing failed; the game is silent from now on.");
        }
    }

    // The device's thread: it needs `additional` more bytes. Never throws into SDL, never allocates.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(IntPtr userdata, SDL_AudioStream* stream, int additional, int total)
    {
        if (GCHandle.FromIntPtr(userdata).Target is not SdlAudioOutput output)
        {
            return;
        }

        output.Fill(stream, additional);
    }

    private void Fill(SDL_AudioStream* into, int bytes)
    {
        const int bytesPerFrame = 2 * sizeof(float);
        var frames = (bytes + bytesPerFrame - 1) / bytesPerFrame;
        var m = Volatile.Read(ref mixer);
        while (frames > 0)
        {
            var n = Math.Min(frames, ChunkFrames);
            var span = buffer.AsSpan(0, n * 2);
            if (m is null || failed)
            {
                span.Clear();
            }
            else
            {
                try
                {
                    m.Mix(span);
                }
                catch (Exception)
                {
                    failed = true;
                    span.Clear();
                }
            }

            fixed (float* p = span)
            {
                SDL_PutAudioStreamData(into, (IntPtr)p, n * bytesPerFrame);
            }

            frames -= n;
        }
    }

    public void Dispose()
    {
        if (stream != null)
        {
            // Destroying the stream waits for a pull in progress, so the handle is free to go after.
            SDL_DestroyAudioStream(stream);
            stream = null;
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }

        if (self.IsAllocated)
        {
            self.Free();
        }
    }
}
