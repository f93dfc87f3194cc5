using System.Collections;
using System.Numerics;
using Tiarel.Core.Save;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Screens.Popups;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Settings;

/// <summary>
/// The settings page: a switch for every setting of the player record, the volume, and "Reset
/// settings". Every change is applied and saved at once (<see cref="GameSettings"/>); the page
/// shows the record's values each time it opens and whenever a setting changes elsewhere. It pops
/// open and shrinks closed like the shop (at once with reduced motion); Esc, B and its close
/// button shut it. Over the play screen it is the top-most popup while open.
/// </summary>
public sealed class SettingsUI : Behaviour, IPlayPopup
{
    /// <summary>One step of the volume's − and + buttons.</summary>
    public const float VolumeStep = 0.1f;

    public GameObject? pageRoot;
    public RectTransform? animationRoot;
    public Button? backButton;
    public Toggle? soundToggle;
    public Toggle? musicToggle;
    public Toggle? vibrationToggle;
    public Toggle? patternsToggle;
    public Toggle? reducedMotionToggle;
    public Toggle? clockToggle;
    public Toggle? timerToggle;
    public Toggle? labelsToggle;
    public Toggle? autoMarkToggle;
    public Slider? volumeSlider;
    public SliderDrag? volumeDrag;
    public Button? volumeDownButton;
    public Button? volumeUpButton;
    public Text? volumeText;
    public Button? resetButton;
    public float openDuration = 0.3f;
    public float closeDuration = 0.2f;

    [NotCopied]
    private Engine.Timing.RoutineHandle? animRoutine;
    [NotCopied]
    private Vector3 restScale = Vector3.One;
    [NotCopied]
    private bool wired;

    public bool IsOpen => pageRoot is { ActiveInHierarchy: true };

    public string PopupName => nameof(SettingsUI);

    public bool IsShowing => IsOpen;

    /// <summary>Its own Update answers Esc and B, and its focus the arrows; nothing else of the play screen hears them.</summary>
    public void HandleKeys()
    {
    }

    public void CloseForGameEnd()
    {
        StopRoutine(animRoutine);
        if (IsOpen)
        {
            Hide();
        }
    }

    /// <summary>Raised when the page has closed (the pause popup takes its keys back).</summary>
    public event Action? Closed;

    private IEnumerable<(Setting Setting, Toggle? Toggle)> Switches =>
    [
        (Setting.Sound, soundToggle), (Setting.Music, musicToggle), (Setting.Vibration, vibrationToggle),
        (Setting.Patterns, patternsToggle), (Setting.ReducedMotion, reducedMotionToggle),
        (Setting.ClockMinutes, clockToggle), (Setting.TimerVisible, timerToggle), (Setting.BoardLabels, labelsToggle),
        (Setting.AutoMark, autoMarkToggle),
    ];

    // Wired on first use, not on waking: a page built into an active canvas wakes before the
    // builder has set its controls.
    protected override void Start() => Wire();

    protected override void OnEnable() => GameSettings.Changed += Refresh;

    protected override void OnDisable() => GameSettings.Changed -= Refresh;

    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        if (animationRoot is not null)
        {
            restScale = animationRoot.LocalScale;
        }

        foreach (var (setting, toggle) in Switches)
        {
            toggle?.OnValueChanged.AddListener(on => GameSettings.Set(setting, on));
        }

        backButton?.OnClick.AddListener(Close);
        resetButton?.OnClick.AddListener(GameSettings.Reset);
        volumeDownButton?.OnClick.AddListener(() => StepVolume(-1));
        volumeUpButton?.OnClick.AddListener(() => StepVolume(1));
        volumeDrag?.ValueChanged.AddListener(v =>
        {
            GameSettings.Volume = v;
            Refresh();
        });
    }

    protected override void Update()
    {
        if (IsOpen && (GameInput.BackPressed || GameInput.GetPadDown(PadButton.B)) && backButton is { } back && back.IsInteractable())
        {
            back.Press();
        }
    }

    public void Open()
    {
        Wire();
        StopRoutine(animRoutine);
        GameObject.SetActive(true);
        pageRoot?.SetActive(true);
        GameObject.SetAsLastSibling();
        Refresh();
        if (GameSettings.ReducedMotion || animationRoot is null)
        {
            animRoutine = null;
            if (animationRoot is not null)
            {
                animationRoot.LocalScale = restScale;
            }

            return;
        }

        animRoutine = StartRoutine(OpenRoutine());
    }

    public void Close()
    {
        StopRoutine(animRoutine);
        animRoutine = null;
        if (!IsOpen)
        {
            return;
        }

        if (GameSettings.ReducedMotion || animationRoot is null)
        {
            Hide();
            return;
        }

        animRoutine = StartRoutine(CloseRoutine());
    }

    /// <summary>Shows the record's values on every control (without raising their events).</summary>
    public void Refresh()
    {
        foreach (var (setting, toggle) in Switches)
        {
            toggle?.SetIsOnWithoutNotify(GameSettings.Get(setting));
        }

        var volume = GameSettings.Volume;
        if (volumeSlider is not null)
        {
            volumeSlider.Value = volume;
        }

        if (volumeText is not null)
        {
            volumeText.Value = $"{MathF.Round(volume * 100):0}%";
        }

        if (volumeDownButton is not null)
        {
            volumeDownButton.Interactable = volume > 0;
        }

        if (volumeUpButton is not null)
        {
            volumeUpButton.Interactable = volume < 1;
        }
    }

    private void StepVolume(int direction)
    {
        // Steps land on whole tenths, wherever a drag left the volume.
        var tenths = GameSettings.Volume / VolumeStep;
        var next = direction > 0 ? MathF.Floor(tenths + 1.001f) : MathF.Ceiling(tenths - 1.001f);
        GameSettings.Volume = Math.Clamp(next * VolumeStep, 0, 1);
        Refresh();
    }

    private IEnumerator OpenRoutine()
    {
        animationRoot!.LocalScale = Vector3.Zero;
        yield return UIPanelScaleAnimator.AnimateOpen(animationRoot, restScale, openDuration);
        animRoutine = null;
    }

    private IEnumerator CloseRoutine()
    {
        yield return UIPanelScaleAnimator.AnimateClose(animationRoot, closeDuration);
        Hide();
    }

    private void Hide()
    {
        if (animationRoot is not null)
        {
            animationRoot.LocalScale = restScale;
        }

        animRoutine = null;
        pageRoot?.SetActive(false);
        Closed?.Invoke();
    }
}
