/*
 * Represents colours as immutable float channels and converts them to and from packed bytes and
 * text. Drawing code tints by multiplying colours, then calls ToRgba32 to get the vertex format.
 * Text goes through TryParseHtml, which tries names first and hex digits second. Every operation
 * returns a new value, so the shared constants can't be altered.
 */
using System.Globalization;

namespace Tiarel.Engine.Rendering;

/// <summary>A colour of four floats 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping keeps the result between a and b; t = 1.5 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>Packs into bytes R, G, B, A (lowest byte first).</summary>
    public uint ToRgba32()
    {
        // Adding 0.5 before truncation rounds to nearest: 0.5 becomes 128. The clamp stops an
        // out-of-range channel from spilling into its neighbours' bits.
        static uint Byte(float v) => (uint)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
        // Alpha must stay in the top byte, because Painter.Fringe masks with 0x00FFFFFF to make a
        // vertex transparent. Red packs to 0xFF0000FF.
        return Byte(R) | (Byte(G) << 8) | (Byte(B) << 16) | (Byte(A) << 24);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" (the '#' may be left out) and a few colour names.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Callers get White whenever parsing fails.
        color = White;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var s = text.Trim();
        switch (s.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            // Half-strength green, unlike the Green constant.
            case "green": color = new Color(0, 0.5f, 0); return true;
            case "blue": color = new Color(0, 0, 1); return true;
            case "yellow": color = new Color(1, 0.92f, 0.016f); return true;
            case "grey":
            case "gray": color = Gray; return true;
        }

        if (s[0] == '#')
        {
            s = s[1..];
        }

        // The length test also rejects a lone "#", which is empty by now.
        if (s.Length is not (3 or 4 or 6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        switch (s.Length)
        {
            case 3:
                // Dividing by 15 equals doubling the digit: 8 gives 8/15, the same as 0x88/255.
                color = new Color(((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f);
                return true;
            case 4:
                color = new Color(((v >> 12) & 0xF) / 15f, ((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f);
                return true;
            case 6:
                color = FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            default:
                // Only eight digits reach here, with alpha in the lowest byte, the reverse of
                // ToRgba32's order.
                color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
        }
    }

    /// <summary>
    /// Alpha is dropped, so parsing the result gives an opaque colour.
    /// </summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture,
        $"#{(byte)(R * 255 + 0.5f):X2}{(byte)(G * 255 + 0.5f):X2}{(byte)(B * 255 + 0.5f):X2}");
}
