using System.Numerics;

namespace Tiarel.Engine.Objects;

/// <summary>
/// Where an object sits inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own rectangle), the pivot's position relative to the anchors, a size
/// relative to the anchors, scale and rotation. Local space is y-up with its origin at the pivot;
/// the canvas maps it to window pixels (y-down).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector3 localScale = Vector3.One;
    private float rotation;

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }

    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }

    public Vector2 Pivot { get => pivot; set => pivot = value; }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }

    /// <summary>Size minus the anchored span of the parent; equals the size for point anchors.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>Scale; the third component is kept for symmetry with 3D vectors and ignored.</summary>
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float Rotation { get => rotation; set => rotation = value; }

    /// <summary>The local position of the pivot in the parent's space (z ignored).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var p = PivotInParent(ParentSize, ParentRectMin);
            return new Vector3(p, 0);
        }

        set
        {
            var current = PivotInParent(ParentSize, ParentRectMin);
            anchoredPosition += new Vector2(value.X, value.Y) - current;
        }
    }

    /// <summary>The rectangle in local space, computed in the last layout pass.</summary>
    public Rect Rect { get; private set; } = new(-50, -50, 100, 100);

    /// <summary>Local space to window pixels, from the last layout pass.</summary>
    public Matrix3x2 LocalToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Layout generation in which this rectangle was last placed; 0 = never.</summary>
    internal int LayoutStamp { get; set; }

    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + (sizeDelta * pivot);
        }
    }

    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + (sizeDelta * pivot);
        }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 point)
    {
        anchorMin = point;
        anchorMax = point;
    }

    /// <summary>Anchors at a point with a size and position, the common case of fixed widgets.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Stretches over the parent with margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize;
        var i = (int)axis;
        var span = (i == 0 ? anchorMax.X - anchorMin.X : anchorMax.Y - anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0)
        {
            sizeDelta = new Vector2(size - span, sizeDelta.Y);
        }
        else
        {
            sizeDelta = new Vector2(sizeDelta.X, size - span);
        }
    }

    /// <summary>Recomputes this rectangle from the parent's, as the layout pass does.</summary>
    public Rect ComputeRect(Vector2 parentSize)
    {
        var size = ((anchorMax - anchorMin) * parentSize) + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    internal void ApplyLayout(Rect parentRect, in Matrix3x2 parentToScreen, int stamp)
    {
        var parentSize = parentRect.Size;
        Rect = ComputeRect(parentSize);
        var position = PivotInParent(parentSize, parentRect.Min);
        LocalToScreen = LocalMatrix(position) * parentToScreen;
        LayoutStamp = stamp;
    }

    internal void ApplyRoot(Rect rect, in Matrix3x2 toScreen, int stamp)
    {
        Rect = rect;
        LocalToScreen = toScreen;
        LayoutStamp = stamp;
    }

    private Matrix3x2 LocalMatrix(Vector2 position)
    {
        var m = Matrix3x2.CreateScale(localScale.X, localScale.Y);
        if (rotation != 0)
        {
            m *= Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f));
        }

        m.M31 = (m.M31) + position.X;
        m.M32 = (m.M32) + position.Y;
        return m;
    }

    private Vector2 PivotInParent(Vector2 parentSize, Vector2 parentMin)
    {
        var anchorRef = anchorMin + ((anchorMax - anchorMin) * pivot);
        return parentMin + (anchorRef * parentSize) + anchoredPosition;
    }

    private Vector2 ParentSize => GameObject.Parent?.RectTransform.Rect.Size ?? Rect.Size;

    private Vector2 ParentRectMin => GameObject.Parent?.RectTransform.Rect.Min ?? Vector2.Zero;

    /// <summary>A window pixel point in this rectangle's local space (false when it cannot be inverted).</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>Whether a window pixel point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        ScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>The axis-aligned bounds of the rectangle in window pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = Rect;
            var a = LocalToScreenPoint(new Vector2(r.X, r.Y));
            var b = LocalToScreenPoint(new Vector2(r.XMax, r.Y));
            var c = LocalToScreenPoint(new Vector2(r.X, r.YMax));
            var d = LocalToScreenPoint(new Vector2(r.XMax, r.YMax));
            var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>The centre of the rectangle in window pixels.</summary>
    public Vector2 ScreenCenter => LocalToScreenPoint(Rect.Center);

    internal void CopyFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        localScale = other.localScale;
        rotation = other.rotation;
        Rect = other.Rect;
    }
}
