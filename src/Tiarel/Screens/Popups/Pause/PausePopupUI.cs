using Tiarel.App;
using Tiarel.Audio;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;
using Tiarel.Screens.Play;
using Tiarel.Screens.Results;
using Tiarel.Tournament;

namespace Tiarel.Screens.Popups;

/// <summary>
/// The pause popup: it stops the game's clock, shows the game's time, queens and mistakes, offers
/// resume and end-now, and three switches (sound, music, vibration). It pops open and shrinks
/// closed; while open its dimmer keeps every touch off the board.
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

    private IPlayScreen? board;
    private LevelFailedUI? levelFailedUI;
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
        soundToggle?.SetIsOnWithoutNotify(AudioSettings.SoundOn);
        musicToggle?.SetIsOnWithoutNotify(AudioSettings.MusicOn);
        vibrationToggle?.SetIsOnWithoutNotify(PauseSettings.VibrationOn);
        soundToggle?.OnValueChanged.AddListener(OnSoundToggled);
        musicToggle?.OnValueChanged.AddListener(OnMusicToggled);
        vibrationToggle?.OnValueChanged.AddListener(OnVibrationToggled);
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

        RefreshToggleVisuals();
        board?.PauseGame();
        OpenPanel();
    }

    public void OnResumePressed()
    {
        board?.ResumeGame();
        Hide();
    }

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

    /// <summary>Once the popup has finished opening: Esc is the back action, P only resumes.</summary>
    public override void HandleKeys()
    {
        if (IsAnimating)
        {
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

    /// <summary>Effects on or off, heard at once (the sound director applies the setting every frame).</summary>
    public void OnSoundToggled(bool isOn)
    {
        AudioSettings.SoundOn = isOn;
        Toggled("Sound", isOn, soundToggle, soundToggleBackground);
    }

    /// <summary>Music on or off, heard at once.</summary>
    public void OnMusicToggled(bool isOn)
    {
        AudioSettings.MusicOn = isOn;
        Toggled("Music", isOn, musicToggle, musicToggleBackground);
    }

    public void OnVibrationToggled(bool isOn)
    {
        PauseSettings.Set(PauseSettings.VibrationKey, isOn);
        Toggled("Vibration", isOn, vibrationToggle, vibrationToggleBackground);
    }

    private void Toggled(string label, bool isOn, Toggle? toggle, Image? background)
    {
        RefreshToggleVisual(toggle, background);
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
    }
}
