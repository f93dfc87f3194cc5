using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.UI;

/// <summary>
/// An image: a sprite (texture or vector drawing) or, without one, a filled rectangle (rounded
/// when it has a corner radius) or ellipse, tinted by its colour. A filled image shows only the
/// fill amount of its width (from the left, or the right with origin 1) or height.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1;

    public Sprite? Sprite { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for sprite-less rectangles.</summary>
    public float CornerRadius { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0: fill from the left (or bottom); 1: from the right (or top).</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Draws the shape this much inside its rectangle on each side (canvas units); the rectangle,
    /// its layout and its hit area stay as they are.
    /// </summary>
    public RectOffset DrawInset { get; set; }

    /// <summary>The rectangle the sprite occupies after "preserve aspect".</summary>
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!PreserveAspect || Sprite is null || Sprite.NativeSize.X <= 0 || Sprite.NativeSize.Y <= 0)
            {
                return r;
            }

            var aspect = Sprite.NativeSize.X / Sprite.NativeSize.Y;
            var w = r.Width;
            var h = r.Height;
            if (w / h > aspect)
            {
                w = h * aspect;
            }
            else
            {
                h = w / aspect;
            }

            var pivot = RectTransform.Pivot;
            return new Rect(r.X + ((r.Width - w) * pivot.X), r.Y + ((r.Height - h) * pivot.Y), w, h);
        }
    }

    public override void Draw(Painter painter, Color color)
    {
        if (Type == ImageType.Filled && fillAmount <= 0)
        {
            return;
        }

        var r = DrawRect;
        var inset = DrawInset;
        if (inset != default)
        {
            r = new Rect(r.X + inset.Left, r.Y + inset.Bottom, MathF.Max(r.Width - inset.Horizontal, 0),
                MathF.Max(r.Height - inset.Vertical, 0));
        }

        var filled = Type == ImageType.Filled && fillAmount < 1;
        if (filled)
        {
            var clip = FillRect(r);
            painter.Flush();
            var bounds = painter.ScreenBounds(new Rect(clip.X + painter.Offset.X, clip.Y + painter.Offset.Y, clip.Width, clip.Height));
            painter.PushClip(bounds);
        }

        if (Sprite is not null)
        {
            Sprite.Draw(painter, r, color);
        }
        else if (Shape == ImageShape.Ellipse)
        {
            painter.FillEllipse(r, color);
        }
        else if (CornerRadius > 0)
        {
            painter.FillRoundedRect(r, CornerRadius, color);
        }
        else
        {
            painter.FillRect(r, color);
        }

        if (filled)
        {
            painter.Flush();
            painter.PopClip();
        }
    }

    private Rect FillRect(Rect r)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = r.Width * fillAmount;
            return FillOrigin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
        }

        var h = r.Height * fillAmount;
        return FillOrigin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
    }

    public override bool HitTest(Vector2 local)
    {
        if (!DrawRect.Contains(local))
        {
            return false;
        }

        if (Sprite is null && Shape == ImageShape.Ellipse)
        {
            var r = DrawRect;
            var d = (local - r.Center) / (r.Size / 2);
            return d.LengthSquared() <= 1;
        }

        return true;
    }

    /// <summary>Sets the rectangle's size to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SizeDelta = Sprite.NativeSize;
        }
    }
}
