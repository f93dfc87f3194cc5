using BenchmarkDotNet.Attributes;
using Tiarel.Audio;
using Tiarel.Engine.Audio;

namespace Tiarel.Benchmarks;

/// <summary>
/// The sound's costs: synthesising every effect at start-up (on one thread and as the game does it), composing the music, and mixing one
/// frame's worth of sound (800 stereo frames at 48 kHz, a 60 Hz frame) on the device's thread:
/// eight effects at once, the play music alone, and both.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private const int Rate = 48000;
    private readonly float[] frame = new float[800 * 2];
    private SoundBank bank = null!;
    private AudioMixer effects = null!;
    private AudioMixer music = null!;
    private AudioMixer both = null!;

    [GlobalSetup]
    public void Setup()
    {
        bank = SoundBank.Build(Rate);
        effects = new AudioMixer(Rate);
        music = new AudioMixer(Rate);
        music.PlayMusic(GameMusic.Play(), fadeSeconds: 0);
        both = new AudioMixer(Rate);
        both.PlayMusic(GameMusic.Play(), fadeSeconds: 0);
        // A minute in, so the piece's notes overlap as they do in play.
        var warm = new float[Rate * 2];
        for (var i = 0; i < 60; i++)
        {
            music.Mix(warm);
            both.Mix(warm);
        }
    }

    [Benchmark]
    public SoundBank BuildSoundBank() => SoundBank.Build(Rate);

    /// <summary>As the game makes it: shared by up to four threads.</summary>
    [Benchmark]
    public SoundBank BuildSoundBankOnFourThreads() => SoundBank.Build(Rate, workers: 4);

    [Benchmark]
    public MusicTrack ComposeBothPieces() => GameMusic.Menu().Notes.Length > 0 ? GameMusic.Play() : null!;

    /// <summary>One frame of sound with every effect voice busy.</summary>
    [Benchmark]
    public void MixFrameEightEffects()
    {
        if (effects.ActiveVoices < AudioMixer.DefaultVoices)
        {
            for (var i = 0; i < AudioMixer.DefaultVoices; i++)
            {
                effects.Play(bank.Get(GameSound.Solved), 0.5f);
            }
        }

        effects.Mix(frame);
    }

    /// <summary>One frame of the play music.</summary>
    [Benchmark]
    public void MixFrameMusic() => music.Mix(frame);

    /// <summary>One frame of the play music under four effects.</summary>
    [Benchmark]
    public void MixFrameMusicAndEffects()
    {
        if (both.ActiveVoices < 4)
        {
            both.Play(bank.Get(GameSound.QueenPlaced, 3));
            both.Play(bank.Get(GameSound.HintShown));
        }

        both.Mix(frame);
    }
}
