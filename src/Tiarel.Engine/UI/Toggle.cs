using System.Numerics;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.UI;

/// <summary>
/// An on/off switch. A click flips it and raises <see cref="OnValueChanged"/>. It shows its state
/// through an optional check graphic (visible when on) and an optional sliding knob on a track
/// whose colour follows the state (at once under reduced motion).
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    [NotCopied]
    private float knobPhase = -1;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public Image? Track { get; set; }

    public RectTransform? Knob { get; set; }

    public Color OnColor { get; set; } = new(0.29f, 0.54f, 0.95f);

    public Color OffColor { get; set; } = new(0.35f, 0.33f, 0.45f);

    /// <summary>Horizontal knob positions (anchored x) for off and on.</summary>
    public Vector2 KnobTravel { get; set; } = new(-30, 30);

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && IsActiveAndEnabled)
        {
            IsOn = !isOn;
            RaiseClicked();
        }
    }

    protected override void Update()
    {
        base.Update();
        if (Graphic is not null)
        {
            Graphic.Enabled = isOn;
        }

        var target = isOn ? 1f : 0f;
        // The knob slides over 0.12 s; under reduced motion it jumps, as every other animation does.
        knobPhase = knobPhase < 0 || Timing.Time.ReducedMotion ? target : MoveTowards(knobPhase, target, Timing.Time.UnscaledDeltaTime / 0.12f);
        if (Track is not null)
        {
            Track.Color = Color.Lerp(OffColor, OnColor, knobPhase);
        }

        if (Knob is not null)
        {
            var p = Knob.AnchoredPosition;
            Knob.AnchoredPosition = new Vector2(KnobTravel.X + ((KnobTravel.Y - KnobTravel.X) * knobPhase), p.Y);
        }
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + (MathF.Sign(to - from) * step);
}
