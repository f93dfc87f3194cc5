using Tiarel.App;
using Tiarel.Core.Save;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Platform.Logging;
using Tiarel.Screens.Play;
using Tiarel.Screens.Results;
using Tiarel.Tournament;

namespace Tiarel.Screens.Popups;

/// <summary>
/// The pause popup: it stops the game's clock, shows the game's time, queens and mistakes, offers
/// resume and end-now, three switches (sound, music, vibration: the player's settings, the same as
/// the settings page's) and the way to every other setting. It pops open and shrinks closed; while
/// open its dimmer keeps every touch off the board.
/// </summary>
public sealed class PausePopupUI : ScaledPopup
{
    public Button? resumeButton;
    public Button? endNowButton;
    public Toggle? soundToggle;
    public Toggle? musicToggle;
    public Toggle? vibrationToggle;
    public Image? soundToggleBackground;
    public Image? musicToggleBackground;
    public Image? vibrationToggleBackground;
    public Sprite? toggleOnSprite;
    public Sprite? toggleOffSprite;
    public Text? timePlayedText;
    public Text? queensPlacedText;
    public Text? mistakesUsedText;

    [OptionalReference("a pause popup without the way to the settings page")]
    public Button? settingsButton;

    [OptionalReference("a pause popup without the way to the settings page")]
    public Settings.SettingsUI? settingsPage;

    private IPlayScreen? board;
    private LevelFailedUI? levelFailedUI;
    /// <summary>
    /// Both Start and Show call Wire, in whichever order they come; this flag keeps the listeners
    /// from being added twice, which would make one press act twice.
    /// </summary>
    private bool wired;

    protected override void Start()
    {
        Wire();
        HideImmediate();
    }

    // The switches come up as last stored before the first look at them.
    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        resumeButton?.OnClick.AddListener(OnResumePressed);
        endNowButton?.OnClick.AddListener(OnEndNowPressed);
        settingsButton?.OnClick.AddListener(() => settingsPage?.Open());
        ShowSettings();
        soundToggle?.OnValueChanged.AddListener(OnSoundToggled);
        musicToggle?.OnValueChanged.AddListener(OnMusicToggled);
        vibrationToggle?.OnValueChanged.AddListener(OnVibrationToggled);
        RefreshToggleVisuals();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GameSettings.Changed += ShowSettings;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameSettings.Changed -= ShowSettings;
    }

    // The switches show the settings as they stand (the settings page may have changed them).
    private void ShowSettings()
    {
        soundToggle?.SetIsOnWithoutNotify(GameSettings.SoundOn);
        musicToggle?.SetIsOnWithoutNotify(GameSettings.MusicOn);
        vibrationToggle?.SetIsOnWithoutNotify(GameSettings.VibrationOn);
        RefreshToggleVisuals();
    }

    public void Bind(IPlayScreen? gameBoard, LevelFailedUI? gameOverUI)
    {
        board = gameBoard;
        levelFailedUI = gameOverUI;
        HideImmediate();
    }

    public void Show()
    {
        Wire();
        if (board is not null)
        {
            SetText(timePlayedText, board.GetFormattedElapsedTime());
            SetText(queensPlacedText, board.GetQueensPlacedLabel());
            SetText(mistakesUsedText, board.GetMistakesUsedLabel());
        }

        ShowSettings();
        board?.PauseGame();
        OpenPanel();
    }

    public void OnResumePressed()
    {
        // The board resumes before the closing animation starts, not after it.
        board?.ResumeGame();
        Hide();
    }

    /// <summary>
    /// Leaves this popup open; the board decides what follows the confirmation.
    /// </summary>
    public void OnEndNowPressed() => board?.ShowEndGameConfirm();

    /// <summary>
    /// The back action. Outside a match it resumes. In a match it ends the game as "End game now"
    /// does: the results panel opens and sends the final game once; a match is never left paused
    /// with a game half sent.
    /// </summary>
    public void OnBackPressed()
    {
        if (!(board?.Services ?? GameServices.Current).Platform.IsMatchInProgress)
        {
            OnResumePressed();
            return;
        }

        HideImmediate();
        board?.EndGameFromPause();
    }

    /// <summary>
    /// Esc is the back action and P resumes. While the popup is still opening both resume: it
    /// shrinks from where it is, and a quick second Esc in a match does not end the game.
    /// </summary>
    public override void HandleKeys()
    {
        if (IsAnimating && (GameInput.GetKeyDown(Key.Escape) || GameInput.GetKeyDown(Key.P)))
        {
            OnResumePressed();
            return;
        }

        if (GameInput.GetKeyDown(Key.Escape))
        {
            OnBackPressed();
        }
        else if (GameInput.GetKeyDown(Key.P))
        {
            OnResumePressed();
        }
    }

    public void OnSoundToggled(bool isOn) => Toggled(Setting.Sound, "Sound", isOn, soundToggle, soundToggleBackground);

    public void OnMusicToggled(bool isOn) => Toggled(Setting.Music, "Music", isOn, musicToggle, musicToggleBackground);

    public void OnVibrationToggled(bool isOn) =>
        Toggled(Setting.Vibration, "Vibration", isOn, vibrationToggle, vibrationToggleBackground);

    private void Toggled(Setting setting, string label, bool isOn, Toggle? toggle, Image? background)
    {
        RefreshToggleVisual(toggle, background);
        GameSettings.Set(setting, isOn);
        Log.Info("[Pause] " + label + " = " + (isOn ? "ON" : "OFF"));
    }

    private void RefreshToggleVisuals()
    {
        RefreshToggleVisual(soundToggle, soundToggleBackground);
        RefreshToggleVisual(musicToggle, musicToggleBackground);
        RefreshToggleVisual(vibrationToggle, vibrationToggleBackground);
    }

    public void RefreshToggleVisual(Toggle? toggle, Image? background)
    {
        // The sprite is chosen by the toggle's state; if it, the toggle or the image is missing,
        // the picture stays as it was.
        if (toggle is null || background is null || (toggle.IsOn ? toggleOnSprite : toggleOffSprite) is not { } sprite)
        {
            return;
        }

        background.Sprite = sprite;
        background.Color = Color.White;
        background.PreserveAspect = true;
    }

    protected override void SetButtonsInteractable(bool on)
    {
        SetInteractable(resumeButton, on);
        SetInteractable(endNowButton, on);
        SetInteractable(settingsButton, on);
        SetInteractable(soundToggle, on);
        SetInteractable(musicToggle, on);
        SetInteractable(vibrationToggle, on);
    }
}
