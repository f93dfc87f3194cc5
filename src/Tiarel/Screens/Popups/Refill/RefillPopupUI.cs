using System.Globalization;
using Tiarel.Core.Config;
using Tiarel.Core.Save;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Popups;

/// <summary>
/// A popup that offers more of a per-game allowance, free through a rewarded advertisement or for
/// coins. It only presents the offer and forwards the choice to the play screen, which grants,
/// charges and saves. It shows and hides at once.
/// </summary>
public abstract class RefillPopupUI : Behaviour, IPlayPopup
{
    public const string OrText = "— OR —";
    public const string WatchAdText = "GET FREE";
    public const string CoinsFormat = "{0} COINS";
    public const string NotEnoughCoinsText = "Not enough coins";

    public GameObject? panelRoot;
    public Button? closeButton;
    public Text? titleText;
    public Text? subtitleText;
    public Text? rewardCardText;
    public Text? orLabelText;
    public Button? watchAdButton;
    public Text? watchAdButtonText;
    public Button? buyCoinsButton;
    public Text? buyCoinsButtonText;

    /// <summary>Under the coin price when the balance does not cover it.</summary>
    public Text? notEnoughCoinsText;

    protected IPlayScreen? board;
    private bool refillBusy;

    private GameObject Panel => panelRoot ?? GameObject;

    public bool IsOpen => Panel.ActiveSelf;

    public bool IsShowing => IsOpen;

    /// <summary>Raised when an open popup closes, whatever closed it.</summary>
    public event Action? Closed;

    protected abstract string Title { get; }

    protected abstract string SubtitleFormat { get; }

    protected abstract string RewardFormat { get; }

    protected abstract int Amount(GameplayBalanceConfig? config);

    protected abstract int Price(GameplayBalanceConfig? config);

    protected abstract void GrantFromAd(IPlayScreen gameBoard);

    protected abstract void GrantFromCoins(IPlayScreen gameBoard);

    public void Bind(IPlayScreen? gameBoard)
    {
        board = gameBoard;
        Hide();
    }

    /// <summary>Fills the offer and opens; the coin choice is usable only with enough coins.</summary>
    public void Show(GameplayBalanceConfig? config, PlayerData? playerData)
    {
        _ = playerData;
        Panel.SetActive(true);
        var amount = Amount(config);
        var price = Price(config);
        SetText(titleText, Title);
        SetText(subtitleText, string.Format(CultureInfo.CurrentCulture, SubtitleFormat, amount));
        SetText(rewardCardText, string.Format(CultureInfo.CurrentCulture, RewardFormat, amount));
        SetText(orLabelText, OrText);
        SetText(watchAdButtonText, WatchAdText);
        SetText(buyCoinsButtonText, string.Format(CultureInfo.CurrentCulture, CoinsFormat, price));
        var affordable = (board?.Coins ?? 0) >= price;
        if (buyCoinsButton is not null)
        {
            buyCoinsButton.Interactable = affordable;
        }

        notEnoughCoinsText?.GameObject.SetActive(!affordable);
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

    public void OnClosePressed() => Hide();

    /// <summary>Esc closes the offer.</summary>
    public void HandleKeys()
    {
        if (GameInput.GetKeyDown(Key.Escape))
        {
            OnClosePressed();
        }
    }

    public void CloseForGameEnd() => Hide();

    public void OnWatchAdPressed() => Choose(GrantFromAd);

    public void OnBuyCoinsPressed() => Choose(GrantFromCoins);

    // A refused purchase (not enough coins) closes the popup as well; the board's answer is not read.
    private void Choose(Action<IPlayScreen> grant)
    {
        if (refillBusy || board is null || !IsOpen)
        {
            return;
        }

        refillBusy = true;
        try
        {
            grant(board);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.Error($"[{GetType().Name}] The refill failed: {e.Message}");
        }
        finally
        {
            refillBusy = false;
        }

        Hide();
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
