/*
 * Feeds short sample arrays to AudioMixer and checks the exact floats that Mix writes. Each mono
 * sample is written twice, for left and right, so a buffer of four floats advances the voices by
 * two samples.
 */
using Tiarel.Engine.Audio;

namespace Tiarel.Engine.Tests;

public class AudioMixerTests
{
    [Fact]
    public void Voices_add_up_on_both_channels_and_stop_at_their_end()
    {
        var mixer = new AudioMixer(100);
        mixer.Play([0.5f, 0.5f, 0.5f], 1f);
        mixer.Play([0.25f], 0.5f);
        var out1 = new float[4];
        mixer.Mix(out1);
        // First sample: 0.5 × 1 + 0.25 × 0.5 = 0.625. The second voice has then ended, which
        // leaves 0.5.
        Assert.Equal([0.625f, 0.625f, 0.5f, 0.5f], out1);
        Assert.Equal(1, mixer.ActiveVoices);

        var out2 = new float[6];
        mixer.Mix(out2);
        Assert.Equal([0.5f, 0.5f, 0f, 0f, 0f, 0f], out2);
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Loud_sums_are_clamped_and_the_volume_scales_everything()
    {
        var mixer = new AudioMixer(100) { Volume = 0.5f };
        mixer.Play([1f, -1f]);
        mixer.Play([1f, -1f]);
        mixer.Play([1f, -1f]);
        var output = new float[4];
        mixer.Mix(output);
        // 3 × 1 × 0.5 = 1.5 is clamped to 1. Clamping before the volume would have given 0.5.
        Assert.Equal([1f, 1f, -1f, -1f], output);
    }

    [Fact]
    public void With_every_voice_busy_a_new_sound_replaces_the_one_nearest_its_end()
    {
        var mixer = new AudioMixer(100, voiceCount: 2);
        mixer.Play(new float[10]);
        var shortOne = mixer.Play(new float[3]);
        var replaced = mixer.Play(new float[10]);
        // The three-sample sound had less left to play than the ten-sample one, so its voice is
        // reused.
        Assert.Equal(shortOne, replaced);
        Assert.Equal(2, mixer.ActiveVoices);
    }

    [Fact]
    public void The_test_tone_fades_in_and_out_and_stays_within_its_amplitude()
    {
        var tone = Tones.Sine(440, 0.5f, 48000, amplitude: 0.25f);
        // 0.5 s × 48000 samples per second.
        Assert.Equal(24000, tone.Length);
        Assert.Equal(0f, tone[0]);
        Assert.True(MathF.Abs(tone[^1]) < 1e-3f);
        Assert.InRange(tone.Max(), 0.24f, 0.25f);
        Assert.InRange(tone.Min(), -0.25f, -0.24f);
    }
}
