/*
 * Turns pointer events and the interactable switch into a tint on the target graphic. The handlers
 * only record hovered and pressed and call RefreshTint, which either sets the tint at once or
 * restarts a fade; Update carries that fade on in real time, so it also runs while the game
 * stands. TargetState picks the colour from the current flags, so a fade follows a state that
 * changes midway. Clicks are not derived from these flags: a subclass such as Button handles them
 * itself.
 */
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.UI;

/// <summary>
/// A widget that can be pressed: an interactable switch and a colour tint on its target graphic
/// for the normal, highlighted (pointer over), pressed and disabled states.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    [NotCopied]
    private bool hovered;
    [NotCopied]
    private bool pressed;
    [NotCopied]
    private Color fadeFrom = Color.White;
    /// <summary>
    /// Seconds since the fade began; MaxValue means that no fade is running.
    /// </summary>
    [NotCopied]
    private float fadeElapsed = float.MaxValue;

    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable != value)
            {
                interactable = value;
                if (!value)
                {
                    // Drops the press, so that switching back on does not show the pressed tint;
                    // hovered stays, as the pointer may still be over the widget.
                    pressed = false;
                }

                RefreshTint(instant: false);
            }
        }
    }

    /// <summary>Interactable and not under a group that turns interaction off.</summary>
    public bool IsInteractable() => interactable && IsAlive && CanvasGroup.AllowsInteraction(GameObject);

    protected bool IsPressed => pressed;

    /// <summary>Tells the UI that this widget was pressed (the sound of a click listens there).</summary>
    protected void RaiseClicked()
    {
        if (GameHost.HasCurrent)
        {
            GameHost.Current.Ui.RaiseClicked(this);
        }
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => RefreshTint(instant: true);

    protected override void OnDisable()
    {
        // Forgets the pointer, so that enabling again starts without a stale highlighted or
        // pressed tint.
        hovered = false;
        pressed = false;
    }

    protected override void Update()
    {
        var target = TargetState();
        // With no fade running the tint is still written every frame, which is how a change in a
        // CanvasGroup above shows up: it raises no event here, so it appears without a fade.
        if (TargetGraphic is null || fadeElapsed >= Colors.FadeDuration)
        {
            if (TargetGraphic is not null)
            {
                TargetGraphic.Tint = target;
            }

            return;
        }

        fadeElapsed += Timing.Time.UnscaledDeltaTime;
        TargetGraphic.Tint = Color.Lerp(fadeFrom, target, Colors.FadeDuration <= 0 ? 1 : fadeElapsed / Colors.FadeDuration);
    }

    private Color TargetState()
    {
        // The order sets the priority: disabled beats pressed, and pressed beats highlighted.
        if (!IsInteractable())
        {
            return Colors.Disabled;
        }

        if (pressed)
        {
            return Colors.Pressed;
        }

        return hovered ? Colors.Highlighted : Colors.Normal;
    }

    private void RefreshTint(bool instant)
    {
        if (TargetGraphic is null)
        {
            return;
        }

        if (instant || Colors.FadeDuration <= 0)
        {
            TargetGraphic.Tint = TargetState();
            fadeElapsed = float.MaxValue;
            return;
        }

        // Starts from the tint now shown, so a fade interrupted halfway continues from there
        // without a jump.
        fadeFrom = TargetGraphic.Tint;
        fadeElapsed = 0;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        pressed = true;
        RefreshTint(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Cleared even when not interactable, so a press cannot stick if a group was switched off
        // while it was held.
        pressed = false;
        RefreshTint(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        RefreshTint(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        RefreshTint(instant: false);
    }
}
