using System.Numerics;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.UI;

/// <summary>A bar that shows a value 0..1 (display only): the fill spans that fraction of its parent's width.</summary>
public sealed class Slider : Behaviour
{
    private float value;

    public RectTransform? FillRect { get; set; }

    /// <summary>Optional knob placed at the end of the fill.</summary>
    public RectTransform? Handle { get; set; }

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    protected override void OnEnable() => Apply();

    private void Apply()
    {
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(value, FillRect.AnchorMax.Y);
        }

        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(value, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(value, Handle.AnchorMax.Y);
        }
    }
}
