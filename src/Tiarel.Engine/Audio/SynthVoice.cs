namespace Tiarel.Engine.Audio;

/// <summary>
/// One sounding note of an <see cref="Instrument"/>: oscillators, envelope and filter state. A
/// value type kept in fixed arrays, so starting a note allocates nothing (the music starts notes
/// on the audio thread).
/// </summary>
public struct SynthVoice
{
    private const int Attacking = 0;
    private const int Holding = 1;
    private const int Releasing = 2;

    private Instrument? instrument;
    private float increment;
    private float phase0;
    private float phase1;
    private float phase2;
    private float detune;
    private float level;
    private int stage;
    private float attackStep;
    private float decayCoefficient;
    private float releaseCoefficient;
    private int heldSamples;
    private float seconds;
    private float secondStep;
    private float velocity;
    private float low;
    private float band;
    private float filterScale;
    private bool filtered;
    private uint noise;

    public bool Active => instrument is not null;

    /// <summary>Left and right gains of this note (equal-power pan).</summary>
    public float PanLeft { get; private set; }

    public float PanRight { get; private set; }

    /// <summary>The envelope's level now, 0..1.</summary>
    public readonly float Level => level;

    /// <summary>True once the note was let go.</summary>
    public readonly bool Released => stage == Releasing;

    /// <summary>Starts a note of <paramref name="frequency"/> Hz held for <paramref name="holdSeconds"/>, then released.</summary>
    public void Start(Instrument instrument, float frequency, float holdSeconds, float velocity, float pan, int sampleRate)
    {
        this.instrument = instrument;
        increment = frequency * Instrument.TableSize / sampleRate;
        // Copies start at different points of the wave, so they do not begin as one louder wave.
        phase0 = 0;
        phase1 = Instrument.TableSize * 0.33f;
        phase2 = Instrument.TableSize * 0.67f;
        detune = MathF.Pow(2, instrument.DetuneCents / 1200f);
        level = 0;
        stage = Attacking;
        attackStep = 1f / MathF.Max(1, instrument.Attack * sampleRate);
        decayCoefficient = Coefficient(instrument.Decay, sampleRate);
        releaseCoefficient = Coefficient(instrument.Release, sampleRate);
        heldSamples = Math.Max(1, (int)(holdSeconds * sampleRate));
        seconds = 0;
        secondStep = 1f / sampleRate;
        this.velocity = velocity;
        low = 0;
        band = 0;
        filtered = instrument.Cutoff < 12000f || instrument.CutoffEnvelope > 0;
        filterScale = 2 * MathF.PI / sampleRate;
        noise = 0x9E3779B9u ^ (uint)(frequency * 1000);
        var angle = (Math.Clamp(pan, -1f, 1f) + 1) * MathF.PI / 4;
        PanLeft = MathF.Cos(angle);
        PanRight = MathF.Sin(angle);
    }

    /// <summary>Lets the note go now: it fades with the instrument's release.</summary>
    public void Release() => stage = Releasing;

    /// <summary>Lets the note go over about <paramref name="fadeSeconds"/> (a stolen or stopped note).</summary>
    public void ReleaseFast(float fadeSeconds, int sampleRate)
    {
        stage = Releasing;
        releaseCoefficient = MathF.Min(releaseCoefficient, Coefficient(fadeSeconds, sampleRate));
    }

    public void Stop() => instrument = null;

    /// <summary>The next sample of the note; the voice ends itself when its release has faded out.</summary>
    public float Next()
    {
        var inst = instrument;
        if (inst is null)
        {
            return 0;
        }

        switch (stage)
        {
            case Attacking:
                // A straight rise: over a few milliseconds it starts without a click.
                level += attackStep;
                if (level >= 1)
                {
                    level = 1;
                    stage = Holding;
                }

                break;
            case Holding:
                level = inst.Sustain + ((level - inst.Sustain) * decayCoefficient);
                break;
            default:
                level *= releaseCoefficient;
                if (level < 1e-4f)
                {
                    instrument = null;
                    return 0;
                }

                break;
        }

        if (stage != Releasing && --heldSamples <= 0)
        {
            stage = Releasing;
        }

        var step = increment;
        if (inst.GlideFrom != 1f)
        {
            step *= 1 + ((inst.GlideFrom - 1) * MathF.Exp(-seconds / inst.GlideSeconds));
        }

        if (inst.VibratoCents > 0)
        {
            // Vibrato grows in over the first half second, as a player's would.
            var depth = inst.VibratoCents * 0.000577f * MathF.Min(1, seconds * 2);
            step *= 1 + (depth * MathF.Sin(2 * MathF.PI * inst.VibratoRate * seconds));
        }

        seconds += secondStep;
        var table = inst.Table;
        var s = Read(table, ref phase0, step);
        if (inst.Unison > 1)
        {
            s += Read(table, ref phase1, step * detune);
            if (inst.Unison > 2)
            {
                s += Read(table, ref phase2, step / detune);
                s *= 0.4f;
            }
            else
            {
                s *= 0.6f;
            }
        }

        s *= inst.Tone;
        if (inst.Noise > 0)
        {
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            s += inst.Noise * ((noise * (1f / uint.MaxValue) * 2) - 1);
        }

        if (filtered)
        {
            // A state-variable low-pass; its corner opens with the envelope.
            var cutoff = MathF.Min(inst.Cutoff + (inst.CutoffEnvelope * level), 7000f);
            var f = cutoff * filterScale;
            low += f * band;
            var high = s - low - ((1 - inst.Resonance) * 1.4f * band);
            band += f * high;
            s = low;
        }

        return s * level * velocity * inst.Gain;
    }

    private static float Read(float[] table, ref float phase, float step)
    {
        var i = (int)phase;
        var frac = phase - i;
        var a = table[i];
        var s = a + (frac * (table[i + 1] - a));
        phase += step;
        if (phase >= Instrument.TableSize)
        {
            phase -= Instrument.TableSize;
        }

        return s;
    }

    /// <summary>The per-sample factor of a fall with time constant <paramref name="seconds"/>.</summary>
    private static float Coefficient(float seconds, int sampleRate) => seconds <= 0 ? 0 : MathF.Exp(-1f / (seconds * sampleRate));
}
