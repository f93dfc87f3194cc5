namespace Tiarel.Engine.Audio;

/// <summary>Generated clips: the test tone that shows the sound path works.</summary>
public static class Tones
{
    /// <summary>A sine of <paramref name="frequency"/> Hz, faded in and out over 10 ms so it starts and ends without a click.</summary>
    public static float[] Sine(float frequency, float seconds, int sampleRate, float amplitude = 0.25f)
    {
        var n = Math.Max(0, (int)(seconds * sampleRate));
        var clip = new float[n];
        var fade = Math.Max(1, sampleRate / 100);
        for (var i = 0; i < n; i++)
        {
            var edge = Math.Min(1f, Math.Min(i, n - 1 - i) / (float)fade);
            clip[i] = amplitude * edge * MathF.Sin(2 * MathF.PI * frequency * i / sampleRate);
        }

        return clip;
    }
}
