using Tiarel.Engine.Audio;

namespace Tiarel.Audio;

/// <summary>
/// `Tiarel --write-sounds DIR`: every sound effect as a WAV file, and the start of each piece of
/// music as the mixer plays it, to listen to them or look at them with an audio tool.
/// </summary>
public static class SoundFiles
{
    public const string Option = "--write-sounds";

    public const int SampleRate = 48000;

    public static int Write(string folder, float musicSeconds = 60)
    {
        Directory.CreateDirectory(folder);
        var bank = SoundBank.Build(SampleRate);
        foreach (var sound in Enum.GetValues<GameSound>())
        {
            for (var v = 0; v < bank.Variants(sound); v++)
            {
                var name = bank.Variants(sound) == 1 ? $"{sound}.wav" : $"{sound}{v}.wav";
                WavFile.Write(Path.Combine(folder, name), bank.Get(sound, v), SampleRate);
            }
        }

        foreach (var track in new[] { GameMusic.Menu(), GameMusic.Play() })
        {
            var mixer = new AudioMixer(SampleRate);
            mixer.PlayMusic(track, fadeSeconds: 0);
            var stereo = new float[(int)(musicSeconds * SampleRate) * 2];
            mixer.Mix(stereo);
            WavFile.Write(Path.Combine(folder, $"music-{track.Name}.wav"), stereo, SampleRate, channels: 2);
        }

        Console.WriteLine($"Sounds written to {Path.GetFullPath(folder)} (made in {bank.BuildTime.TotalMilliseconds:F0} ms).");
        return 0;
    }
}
