using System.Collections;
using System.Globalization;
using Tiarel.Core.Config;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Platform.Logging;

namespace Tiarel.Screens.Shop;

/// <summary>A small popup that offers one locked skin: unlock it through the rewarded-ad hook or buy it with coins.</summary>
public sealed class QueenSkinUnlockPopupUI : Behaviour
{
    public GameObject? panelRoot;
    public Button? closeButton;
    public Image? sparkleImage;
    public Image? previewIcon;
    public Button? watchAdButton;
    public Text? watchAdButtonText;
    public Button? coinsButton;
    public Text? coinsButtonText;

    /// <summary>Where the popup says what came of an unlock ("Equipped!") before it closes.</summary>
    public Text? doneText;

    /// <summary>The offer buttons' parent, hidden while the outcome shows.</summary>
    public GameObject? offersRoot;

    /// <summary>
    /// Set by Show and read when the unlock completes, so it must not change while a press is
    /// handled.
    /// </summary>
    public int skinIndex;
    public int coinCost;

    /// <summary>How long the outcome stays up, in real seconds.</summary>
    public float doneSeconds = 1.1f;

    [NotCopied]
    private Action<int>? onUnlocked;
    [NotCopied]
    private string? doneMessage;
    [NotCopied]
    private bool busy;
    [NotCopied]
    private RoutineHandle? doneRoutine;

    public bool IsShown => (panelRoot ?? GameObject).ActiveInHierarchy;

    protected override void Awake()
    {
        closeButton?.OnClick.AddListener(OnClosePressed);
        watchAdButton?.OnClick.AddListener(OnWatchAdPressed);
        coinsButton?.OnClick.AddListener(OnBuyCoinsPressed);
    }

    /// <summary>
    /// The owner's callback after an unlock, and what the popup then says before it closes (the
    /// owner's doing, such as "Equipped!"); without a message it closes at once.
    /// </summary>
    public void Bind(Action<int>? unlockedCallback, string? unlockedMessage = null)
    {
        onUnlocked = unlockedCallback;
        doneMessage = unlockedMessage;
        Hide();
    }

    /// <summary>The popup is showing the outcome of an unlock and closes by itself.</summary>
    public bool IsShowingOutcome => doneRoutine is not null;

    public void Show(int index, Sprite? preview, QueenSkinUnlockType unlockType, int cost)
    {
        StopOutcome();
        skinIndex = index;
        coinCost = cost;
        if (previewIcon is not null)
        {
            previewIcon.Sprite = preview;
            previewIcon.GameObject.SetActive(preview is not null);
        }

        sparkleImage?.GameObject.SetActive(true);
        var ad = unlockType is QueenSkinUnlockType.Ad or QueenSkinUnlockType.Both;
        var coins = unlockType is QueenSkinUnlockType.Coins or QueenSkinUnlockType.Both;
        watchAdButton?.GameObject.SetActive(ad);
        coinsButton?.GameObject.SetActive(coins);
        if (watchAdButtonText is not null)
        {
            watchAdButtonText.Value = "GET FREE";
            if (ad)
            {
                watchAdButtonText.RectTransform.Stretch(48, 0, 0, 0);
            }
        }

        if (coinsButtonText is not null)
        {
            coinsButtonText.Value = string.Format(CultureInfo.InvariantCulture, "{0} COINS", cost);
            if (coins)
            {
                coinsButtonText.RectTransform.Stretch(48, 0, 0, 0);
            }
        }

        if (coinsButton is not null)
        {
            coinsButton.Interactable = CoinManager.GetCoins() >= cost;
        }

        SetShown(true);
    }

    public void Hide()
    {
        StopOutcome();
        SetShown(false);
    }

    public void OnClosePressed() => Hide();

    public void OnWatchAdPressed()
    {
        if (busy)
        {
            return;
        }

        busy = true;
        try
        {
            CompleteUnlock();
            Log.Info("[QueenSkinUnlockPopupUI] AD CALLBACK — wire rewarded ad SDK here.");
        }
        finally
        {
            // Cleared in finally, so a callback that throws does not leave the popup deaf to later
            // presses.
            busy = false;
        }
    }

    public void OnBuyCoinsPressed()
    {
        if (busy)
        {
            return;
        }

        busy = true;
        try
        {
            CoinManager.EnsureExists();
            // The skin is unlocked only after the coins are taken; when the spending is refused,
            // the popup stays open and nothing is unlocked.
            if (CoinManager.Instance is { } coins && coins.TrySpend(coinCost))
            {
                CompleteUnlock();
            }
        }
        finally
        {
            busy = false;
        }
    }

    /// <summary>For tests: a press that arrives while another is being handled.</summary>
    internal bool Busy { get => busy; set => busy = value; }

    private void CompleteUnlock()
    {
        QueenSkinManager.EnsureExists();
        QueenSkinManager.Instance?.Unlock(skinIndex);
        onUnlocked?.Invoke(skinIndex);
        if (doneMessage is null || doneText is null || !IsShown)
        {
            Hide();
            return;
        }

        // The offer ends on what happened, in place of its buttons, then closes.
        (offersRoot ?? watchAdButton?.GameObject)?.SetActive(false);
        if (offersRoot is null)
        {
            coinsButton?.GameObject.SetActive(false);
        }

        doneText.Value = doneMessage;
        doneText.GameObject.SetActive(true);
        doneRoutine = StartRoutine(CloseAfterOutcome());
    }

    private IEnumerator CloseAfterOutcome()
    {
        yield return new WaitForSecondsRealtime(doneSeconds);
        doneRoutine = null;
        Hide();
    }

    private void StopOutcome()
    {
        StopRoutine(doneRoutine);
        doneRoutine = null;
        doneText?.GameObject.SetActive(false);
        offersRoot?.SetActive(true);
    }

    private void SetShown(bool shown) => (panelRoot ?? GameObject).SetActive(shown);
}
