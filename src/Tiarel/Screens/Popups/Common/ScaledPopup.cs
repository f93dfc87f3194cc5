using System.Collections;
using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Popups;

/// <summary>
/// A popup whose panel root is switched on and off, with a dimmer behind it, that pops open and
/// shrinks closed. Its buttons and switches are locked while it animates. The component lives on an object that
/// stays active, so its routines survive the panel being switched off.
/// </summary>
public abstract class ScaledPopup : Behaviour, IPlayPopup
{
    public GameObject? panelRoot;
    public Image? dimOverlay;
    public RectTransform? animationRoot;
    public float openDuration = 0.32f;
    public float closeDuration = 0.22f;

    private Vector3 restScale = Vector3.One;
    private RoutineHandle? animRoutine;
    private bool closing;

    protected RectTransform? AnimTarget => animationRoot ?? panelRoot?.RectTransform;

    public bool IsPanelOpen => panelRoot is { ActiveSelf: true };

    public bool IsAnimating => animRoutine is { IsRunning: true };

    /// <summary>Open and not on its way out: the popup that answers keys and counts as shown.</summary>
    public bool IsShowing => IsPanelOpen && !closing;

    protected override void Awake()
    {
        restScale = UIPanelScaleAnimator.GetRestScale(AnimTarget);
        HideImmediate();
    }

    protected abstract void SetButtonsInteractable(bool on);

    /// <summary>The frame's keys while this popup is the top-most one.</summary>
    public abstract void HandleKeys();

    /// <summary>The game has ended: the popup goes at once.</summary>
    public void CloseForGameEnd() => HideImmediate();

    /// <summary>Switches the panel on behind a dimmer and pops it open; the buttons unlock at the end.</summary>
    protected void OpenPanel()
    {
        StopAnim();
        closing = false;
        restScale = UIPanelScaleAnimator.GetRestScale(AnimTarget);
        panelRoot?.SetActive(true);
        SetDim(true);
        SetButtonsInteractable(false);
        animRoutine = StartRoutine(OpenRoutine());
    }

    private IEnumerator OpenRoutine()
    {
        var target = AnimTarget;
        if (target is not null)
        {
            target.LocalScale = Vector3.Zero;
        }

        yield return UIPanelScaleAnimator.AnimateOpen(target, restScale, openDuration);
        if (target is not null)
        {
            target.LocalScale = restScale;
        }

        animRoutine = null;
        SetButtonsInteractable(true);
    }

    /// <summary>Shrinks the panel from its current scale and switches it off; on a closed popup only the dimmer is hidden.</summary>
    public void Hide()
    {
        StopAnim();
        if (panelRoot is null || !panelRoot.ActiveSelf)
        {
            SetDim(false);
            return;
        }

        SetButtonsInteractable(false);
        closing = true;
        animRoutine = StartRoutine(CloseRoutine());
    }

    private IEnumerator CloseRoutine()
    {
        yield return UIPanelScaleAnimator.AnimateClose(AnimTarget, closeDuration);
        animRoutine = null;
        ApplyClosed();
    }

    public void HideImmediate()
    {
        StopAnim();
        ApplyClosed();
    }

    private void ApplyClosed()
    {
        closing = false;
        if (AnimTarget is { } target)
        {
            target.LocalScale = restScale;
        }

        panelRoot?.SetActive(false);
        SetDim(false);
        SetButtonsInteractable(true);
    }

    private void StopAnim()
    {
        StopRoutine(animRoutine);
        animRoutine = null;
    }

    // The dimmer both draws and catches touches, so nothing behind the popup can be touched.
    private void SetDim(bool on)
    {
        if (dimOverlay is not null)
        {
            dimOverlay.Enabled = on;
            dimOverlay.RaycastTarget = on;
        }
    }

    protected static void SetInteractable(Selectable? control, bool on)
    {
        if (control is not null)
        {
            control.Interactable = on;
        }
    }

    protected static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
