using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Popups;

/// <summary>
/// Offered when a wrong queen takes the last life and the game's one revive is unused: one life for
/// a rewarded advertisement; closing it ends the game. It shows and hides at once.
/// </summary>
public sealed class LifeRevivePopupUI : Behaviour, IPlayPopup
{
    public const string Title = "Out Of Lives";

    public GameObject? panelRoot;
    public Text? titleText;
    public Button? watchAdButton;
    public Button? closeButton;

    private IPlayScreen? board;
    private bool busy;

    private GameObject Panel => panelRoot ?? GameObject;

    public bool IsOpen => Panel.ActiveSelf;

    public bool IsShowing => IsOpen;

    /// <summary>Raised when an open popup closes, whatever closed it.</summary>
    public event Action? Closed;

    public void Bind(IPlayScreen? gameBoard)
    {
        board = gameBoard;
        Hide();
    }

    public void Show()
    {
        if (titleText is not null)
        {
            titleText.Value = Title;
        }

        Panel.SetActive(true);
    }

    public void Hide()
    {
        var wasOpen = Panel.ActiveSelf;
        Panel.SetActive(false);
        if (wasOpen)
        {
            Closed?.Invoke();
        }
    }

    /// <summary>Enter takes the revive, Esc declines it.</summary>
    public void HandleKeys()
    {
        if (GameInput.GetKeyDown(Key.Enter))
        {
            OnWatchAdPressed();
        }
        else if (GameInput.GetKeyDown(Key.Escape))
        {
            OnClosePressed();
        }
    }

    public void CloseForGameEnd() => Hide();

    /// <summary>Declining the revive ends the game.</summary>
    public void OnClosePressed()
    {
        if (busy)
        {
            return;
        }

        Hide();
        board?.ShowLevelFailedFromLifeRevive();
    }

    public void OnWatchAdPressed()
    {
        if (busy || board is null || !IsOpen)
        {
            return;
        }

        busy = true;
        try
        {
            board.GrantLifeFromAd();
        }
        catch (InvalidOperationException e)
        {
            Log.Error("[LifeRevivePopupUI] The revive failed: " + e.Message);
        }
        finally
        {
            busy = false;
        }

        Hide();
    }
}
