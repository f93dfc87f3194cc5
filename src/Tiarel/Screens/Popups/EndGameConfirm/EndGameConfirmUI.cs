using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Popups;

/// <summary>
/// Asks the player to confirm ending a game early, showing the score they would get now. Cancel
/// closes it with the pause popup and resumes; confirm closes both and ends the game.
/// </summary>
public sealed class EndGameConfirmUI : ScaledPopup
{
    public const string EndedSubtitle = GameBoardUI.EndFromPauseSubtitle;

    public Text? finalScoreText;
    public Button? noButton;
    public Button? yesButton;

    private IPlayScreen? board;
    private PausePopupUI? pausePopupUI;
    private bool wired;

    protected override void Start()
    {
        if (!wired)
        {
            wired = true;
            noButton?.OnClick.AddListener(OnNoPressed);
            yesButton?.OnClick.AddListener(OnYesPressed);
        }

        HideImmediate();
    }

    public void Bind(IPlayScreen? gameBoard, PausePopupUI? pausePopup)
    {
        board = gameBoard;
        pausePopupUI = pausePopup;
        HideImmediate();
    }

    public void Show()
    {
        if (finalScoreText is not null && board is not null)
        {
            finalScoreText.Value = board.GetCurrentScoreLabel();
        }

        OpenPanel();
    }

    /// <summary>Cancel: back to the game, which goes on only while lives remain.</summary>
    public void OnNoPressed()
    {
        Hide();
        pausePopupUI?.Hide();
        if (board is { IsPaused: true })
        {
            board.ResumeGame();
        }
    }

    public void OnYesPressed()
    {
        Hide();
        pausePopupUI?.Hide();
        board?.EndGameFromPause();
    }

    /// <summary>Esc keeps playing, once the popup has finished opening.</summary>
    public override void HandleKeys()
    {
        if (GameInput.GetKeyDown(Key.Escape) && !IsAnimating)
        {
            OnNoPressed();
        }
    }

    protected override void SetButtonsInteractable(bool on)
    {
        SetInteractable(noButton, on);
        SetInteractable(yesButton, on);
    }
}
