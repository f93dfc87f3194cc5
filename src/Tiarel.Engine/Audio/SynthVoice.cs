using System.Runtime.CompilerServices;

namespace Tiarel.Engine.Audio;

/// <summary>
/// One sounding note of an <see cref="Instrument"/>: oscillators, envelope and filter state. A
/// value type kept in fixed arrays, so starting a note allocates nothing (the music starts notes
/// on the audio thread).
/// <para>
/// Notes are rendered a block at a time with the state held in locals. The envelope, the
/// oscillators and the filter run every sample; the pitch (glide and vibrato) and the filter's
/// corner move every <see cref="ControlSamples"/> samples, far faster than they can be heard to
/// step. Blocks of any size give the same samples.
/// </para>
/// </summary>
public struct SynthVoice
{
    /// <summary>Samples between updates of the pitch and the filter's corner (a third of a millisecond at 48 kHz).</summary>
    public const int ControlSamples = 16;

    private const int Attacking = 0;
    private const int Holding = 1;
    private const int Releasing = 2;

    /// <summary>
    /// A released note ends once what it adds falls below this (about −70 dB of full scale):
    /// far under anything else sounding, and a long pad's tail stops taking a voice.
    /// </summary>
    public const float Silence = 3e-4f;

    private Instrument? instrument;
    private float increment;
    private float step;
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
    private int controlLeft;
    private float controlSeconds;
    private float seconds;
    private float glide;
    private float glideCoefficient;
    private float velocity;
    private float low;
    private float band;
    private float corner;
    private float filterScale;
    private bool filtered;
    private uint noise;

    public readonly bool Active => instrument is not null;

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
        step = increment;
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
        controlLeft = 0;
        controlSeconds = ControlSamples / (float)sampleRate;
        seconds = 0;
        glide = instrument.GlideFrom - 1;
        glideCoefficient = instrument.GlideSeconds > 0 ? MathF.Exp(-controlSeconds / instrument.GlideSeconds) : 0;
        this.velocity = velocity;
        low = 0;
        band = 0;
        corner = 0;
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

    /// <summary>
    /// Adds the note's next samples, times <paramref name="gain"/>, into <paramref name="output"/>.
    /// Answers how many it added: fewer than asked when the note ended on the way (it is then
    /// no longer <see cref="Active"/>). A note ends once released and below <see cref="Silence"/>
    /// as it is heard, so pass the gain it is heard at.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Render(Span<float> output, float gain = 1f)
    {
        var inst = instrument;
        if (inst is null)
        {
            return 0;
        }

        var table = inst.Table;
        var sustain = inst.Sustain;
        var unison = inst.Unison;
        var tone = inst.Tone;
        var noiseShare = inst.Noise;
        var damping = (1 - inst.Resonance) * 1.4f;
        var amplitude = velocity * inst.Gain * gain;
        var floor = amplitude > 0 ? Silence / amplitude : float.MaxValue;
        var isFiltered = filtered;

        var lv = level;
        var st = stage;
        var held = heldSamples;
        var p0 = phase0;
        var p1 = phase1;
        var p2 = phase2;
        var lo = low;
        var bd = band;
        var f = corner;
        var rnd = noise;
        var dt = step;
        var control = controlLeft;
        var n = 0;
        for (; n < output.Length; n++)
        {
            if (--control < 0)
            {
                control = ControlSamples - 1;
                dt = Pitch(inst);
                if (isFiltered)
                {
                    f = MathF.Min(inst.Cutoff + (inst.CutoffEnvelope * lv), 7000f) * filterScale;
                }
            }

            switch (st)
            {
                case Attacking:
                    // A straight rise: over a few milliseconds it starts without a click.
                    lv += attackStep;
                    if (lv >= 1)
                    {
                        lv = 1;
                        st = Holding;
                    }

                    break;
                case Holding:
                    lv = sustain + ((lv - sustain) * decayCoefficient);
                    break;
                default:
                    lv *= releaseCoefficient;
                    break;
            }

            if (st == Releasing)
            {
                if (lv < floor)
                {
                    instrument = null;
                    break;
                }
            }
            else if (--held <= 0)
            {
                st = Releasing;
            }

            var s = Read(table, ref p0, dt);
            if (unison > 1)
            {
                s += Read(table, ref p1, dt * detune);
                if (unison > 2)
                {
                    s += Read(table, ref p2, dt / detune);
                    s *= 0.4f;
                }
                else
                {
                    s *= 0.6f;
                }
            }

            s *= tone;
            if (noiseShare > 0)
            {
                rnd ^= rnd << 13;
                rnd ^= rnd >> 17;
                rnd ^= rnd << 5;
                s += noiseShare * ((rnd * (1f / uint.MaxValue) * 2) - 1);
            }

            if (isFiltered)
            {
                // A state-variable low-pass; its corner opens with the envelope.
                lo += f * bd;
                var high = s - lo - (damping * bd);
                bd += f * high;
                s = lo;
            }

            output[n] += s * lv * amplitude;
        }

        level = lv;
        stage = st;
        heldSamples = held;
        phase0 = p0;
        phase1 = p1;
        phase2 = p2;
        low = lo;
        band = bd;
        corner = f;
        noise = rnd;
        step = dt;
        controlLeft = control;
        return n;
    }

    /// <summary>The table step for the next control period: the note's pitch, gliding in and with vibrato.</summary>
    private float Pitch(Instrument inst)
    {
        var dt = increment;
        if (glide != 0)
        {
            dt *= 1 + glide;
            glide *= glideCoefficient;
            if (MathF.Abs(glide) < 1e-4f)
            {
                glide = 0;
            }
        }

        if (inst.VibratoCents > 0)
        {
            // Vibrato grows in over the first half second, as a player's would.
            var depth = inst.VibratoCents * 0.000577f * MathF.Min(1, seconds * 2);
            dt *= 1 + (depth * MathF.Sin(2 * MathF.PI * inst.VibratoRate * seconds));
        }

        seconds += controlSeconds;
        return dt;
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
