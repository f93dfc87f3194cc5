/*
 * Builds an echo tail from a mono signal, one sample per call. Each Side sums its combs, which
 * repeat the input at different periods, then smears the result through its all-passes in series.
 * The delay lines are rings that persist between calls, so samples must arrive in order; Clear
 * empties them.
 */
namespace Tiarel.Engine.Audio;

/// <summary>
/// A small room: four damped feedback combs and two all-passes a side, the right side's delays a
/// little longer so the tail spreads. It gives the dry synthesiser tones the air they lack.
/// </summary>
internal sealed class Reverb
{
    /// <summary>
    /// Delays in samples at 44100 Hz, rescaled by the constructor: at 48000 Hz the first becomes
    /// 1214 samples on the left and, with Spread, 1239 on the right.
    /// </summary>
    private static readonly int[] CombTimes = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassTimes = [556, 441];
    private const int Spread = 23;

    private readonly Side left;
    private readonly Side right;

    public Reverb(int sampleRate, float roomSize = 0.8f, float damping = 0.35f)
    {
        var scale = sampleRate / 44100f;
        left = new Side(scale, 0, roomSize, damping);
        right = new Side(scale, Spread, roomSize, damping);
    }

    public void Process(float input, out float outLeft, out float outRight)
    {
        outLeft = left.Process(input);
        outRight = right.Process(input);
    }

    public void Clear()
    {
        left.Clear();
        right.Clear();
    }

    private sealed class Side
    {
        private readonly float[][] combs;
        private readonly int[] combAt;
        private readonly float[] combLow;
        private readonly float[][] allPasses;
        private readonly int[] allPassAt;
        private readonly float feedback;
        private readonly float damping;

        public Side(float scale, int extra, float feedback, float damping)
        {
            combs = [.. CombTimes.Select(t => new float[(int)((t + extra) * scale)])];
            combAt = new int[combs.Length];
            combLow = new float[combs.Length];
            allPasses = [.. AllPassTimes.Select(t => new float[(int)((t + extra) * scale)])];
            allPassAt = new int[allPasses.Length];
            this.feedback = feedback;
            this.damping = damping;
        }

        public float Process(float input)
        {
            var sum = 0f;
            for (var c = 0; c < combs.Length; c++)
            {
                var buffer = combs[c];
                var at = combAt[c];
                var y = buffer[at];
                // Blends in the previous filtered value, so high frequencies lose more on every
                // lap than low ones.
                var low = (y * (1 - damping)) + (combLow[c] * damping);
                // Below the hearing floor the tail is zero, so the arithmetic never slows on tiny numbers.
                combLow[c] = MathF.Abs(low) < 1e-12f ? 0 : low;
                // Overwrites the slot just read, making the delay one full ring. Feedback must
                // stay below 1 for the tail to die away.
                buffer[at] = input + (combLow[c] * feedback);
                combAt[c] = at + 1 == buffer.Length ? 0 : at + 1;
                sum += y;
            }

            for (var a = 0; a < allPasses.Length; a++)
            {
                var buffer = allPasses[a];
                var at = allPassAt[a];
                var delayed = buffer[at];
                // Must be computed before sum is replaced below. A lone 1 comes out as -1 at once,
                // 1 after one delay and 0.5 after two.
                var stored = sum + (delayed * 0.5f);
                buffer[at] = MathF.Abs(stored) < 1e-12f ? 0 : stored;
                sum = delayed - sum;
                allPassAt[a] = at + 1 == buffer.Length ? 0 : at + 1;
            }

            // Averages the four combs, so the factor goes with their number.
            return sum * 0.25f;
        }

        public void Clear()
        {
            foreach (var b in combs)
            {
                Array.Clear(b);
            }

            foreach (var b in allPasses)
            {
                Array.Clear(b);
            }

            // The filter memory feeds the combs, so leaving it would leak old sound into the
            // cleared rings. The ring positions can stay, as every slot is now zero.
            Array.Clear(combLow);
        }
    }
}
