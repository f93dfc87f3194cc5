using System.Numerics;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.UI;

/// <summary>
/// A text: font size (the em, in canvas units), alignment, wrapping, colour, bold, and rich text
/// with &lt;color=#RRGGBB&gt; and &lt;b&gt; tags. Does not catch the pointer unless asked to.
/// </summary>
public sealed class Text : Graphic
{
    [NotCopied]
    private TextLayout? layout;
    [NotCopied]
    private string? builtText;
    private string text = "";
    private float fontSize = 40;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wrap = true;
    private bool richText = true;
    private bool bold;
    private bool shrinkToFit;
    private bool ellipsize;
    private float minFontSize;
    private float lineSpacing = 1;
    [NotCopied]
    private Vector2 builtSize;
    [NotCopied]
    private Color builtColor;
    [NotCopied]
    private bool dirty = true;
    [NotCopied]
    private float builtWanted;
    [NotCopied]
    private float drawnFontSize;
    [NotCopied]
    private string? shownText;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (!ReferenceEquals(text, value) && text != value)
            {
                text = value;
                dirty = true;
            }
        }
    }

    public float FontSize { get => fontSize; set => Set(ref fontSize, value); }

    /// <summary>
    /// The smallest size texts are drawn at, in window pixels (0: no floor). A text that would be
    /// smaller on its canvas grows towards it, as far as its box holds the larger text; so a
    /// screen designed for a tall window stays legible in a short one.
    /// </summary>
    public static float MinimumWindowPixels { get; set; }

    /// <summary>The size the text is laid out and drawn at: its font size, or more under the floor.</summary>
    public float DrawnFontSize
    {
        get
        {
            _ = Layout;
            return drawnFontSize;
        }
    }

    public TextAnchor Alignment { get => alignment; set => Set(ref alignment, value); }

    /// <summary>Wraps lines at the rectangle's width; otherwise lines run past it.</summary>
    public bool Wrap { get => wrap; set => Set(ref wrap, value); }

    public bool RichText { get => richText; set => Set(ref richText, value); }

    public bool Bold { get => bold; set => Set(ref bold, value); }

    /// <summary>
    /// A text that would not fit its box at its size is drawn smaller, as large as fits but not
    /// below <see cref="MinFontSize"/> (a banner whose message varies in length).
    /// </summary>
    public bool ShrinkToFit { get => shrinkToFit; set => Set(ref shrinkToFit, value); }

    /// <summary>The smallest size <see cref="ShrinkToFit"/> goes down to.</summary>
    public float MinFontSize { get => minFontSize; set => Set(ref minFontSize, value); }

    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    /// <summary>
    /// One line that ends in "…" where it would run past its box (a player's name of any length):
    /// the text keeps the size the window floor asks for and is cut instead of shrinking.
    /// Plain text only; <see cref="Value"/> keeps the whole text.
    /// </summary>
    public bool Ellipsize { get => ellipsize; set => Set(ref ellipsize, value); }

    /// <summary>The text as laid out: <see cref="Value"/>, or its cut form under <see cref="Ellipsize"/>.</summary>
    public string ShownText
    {
        get
        {
            _ = Layout;
            return shownText ?? text;
        }
    }

    /// <summary>The shown text without rich-text tags.</summary>
    public string PlainText => richText ? Fonts.RichText.Strip(text) : text;

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            dirty = true;
        }
    }

    /// <summary>The layout for the current rectangle, rebuilt only when something changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var size = RectTransform.Rect.Size;
            var color = Color;
            var wanted = WantedFontSize();
            if (layout is null || dirty || size != builtSize || color != builtColor || !ReferenceEquals(builtText, text) || wanted != builtWanted)
            {
                layout ??= new TextLayout();
                shownText = null;
                if (ellipsize && !richText)
                {
                    LayOutCut(layout, wanted, size, color);
                }
                else
                {
                    drawnFontSize = wanted > fontSize ? LargestFitting(layout, wanted, size, color) : fontSize;
                    if (shrinkToFit && !Fits(layout, drawnFontSize, size, color))
                    {
                        drawnFontSize = LargestFitting(layout, MathF.Min(minFontSize, drawnFontSize), drawnFontSize, size, color);
                    }

                    Build(layout, drawnFontSize, size, color);
                }

                builtWanted = wanted;
                builtSize = size;
                builtColor = color;
                builtText = text;
                dirty = false;
            }

            return layout;
        }
    }

    // Under the floor, in half units so a canvas resized by a pixel does not lay the text out again.
    private float WantedFontSize()
    {
        if (MinimumWindowPixels <= 0 || CanvasScale <= 0)
        {
            return fontSize;
        }

        var floor = MathF.Ceiling(MinimumWindowPixels / CanvasScale * 2) / 2;
        return floor > fontSize ? floor : fontSize;
    }

    // The largest size from the font size up to the wanted one whose layout stays in the box.
    private float LargestFitting(TextLayout probe, float wanted, Vector2 size, Color color) =>
        LargestFitting(probe, fontSize, wanted, size, color);

    // The largest size from low up to high whose layout stays in the box; low when none does.
    private float LargestFitting(TextLayout probe, float low, float wanted, Vector2 size, Color color)
    {
        if (Fits(probe, wanted, size, color))
        {
            return wanted;
        }

        var high = wanted;
        for (var i = 0; i < 6; i++)
        {
            var mid = (low + high) / 2;
            if (Fits(probe, mid, size, color))
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private bool Fits(TextLayout probe, float size, Vector2 box, Color color)
    {
        Build(probe, size, box, color);
        return probe.ContentWidth <= box.X + 0.5f && probe.ContentHeight <= box.Y + 0.5f;
    }

    private void Build(TextLayout target, float size, Vector2 box, Color color, string? value = null, bool? wrapLines = null) =>
        target.Build(value ?? text, richText, bold, color, size, lineSpacing, box.X, box.Y, wrapLines ?? wrap, alignment, FontLibrary.Regular,
            FontLibrary.Bold);

    // One line at the wanted size (smaller only when the box is too low for it), cut to the
    // longest start that fits with "…" after it.
    private void LayOutCut(TextLayout target, float wanted, Vector2 box, Color color)
    {
        drawnFontSize = wanted;
        Build(target, wanted, box, color, wrapLines: false);
        if (wanted > fontSize && target.ContentHeight > box.Y + 0.5f)
        {
            drawnFontSize = fontSize;
            Build(target, fontSize, box, color, wrapLines: false);
        }

        if (target.ContentWidth <= box.X + 0.5f || text.Length == 0)
        {
            return;
        }

        var (low, high) = (0, text.Length);
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            Build(target, drawnFontSize, box, color, Cut(text, mid), false);
            if (target.ContentWidth <= box.X + 0.5f)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        shownText = Cut(text, low);
        Build(target, drawnFontSize, box, color, shownText, false);
    }

    // The first characters and "…", never splitting a surrogate pair or leaving a space before the dots.
    private static string Cut(string value, int length)
    {
        if (length > 0 && length < value.Length && char.IsHighSurrogate(value[length - 1]))
        {
            length--;
        }

        return value[..length].TrimEnd() + "…";
    }

    /// <summary>Width the text needs on one line (no wrapping).</summary>
    public float PreferredWidth
    {
        get
        {
            var probe = new TextLayout();
            probe.Build(text, richText, bold, Color, fontSize, lineSpacing, float.PositiveInfinity, 0, false, TextAnchor.UpperLeft,
                FontLibrary.Regular, FontLibrary.Bold);
            return probe.ContentWidth;
        }
    }

    /// <summary>Height the text needs at the current width.</summary>
    public float PreferredHeight => Layout.ContentHeight;

    public override void Draw(Painter painter, Color color)
    {
        var l = Layout;
        if (color == Color * Tint)
        {
            painter.DrawText(l, RectTransform.Rect, Tint, null, FontLibrary.Regular, FontLibrary.Bold);
        }
        else
        {
            // Effect copies (outline, shadow) draw every glyph in the effect colour.
            painter.DrawText(l, RectTransform.Rect, Color.White, color, FontLibrary.Regular, FontLibrary.Bold);
        }
    }

    public override string ToString() => $"Text \"{text}\" on {Name}";
}
