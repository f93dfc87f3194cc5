/*
 * Connects the showcase page's widgets to the coin and skin managers and keeps the page's own life
 * counter. Start makes sure both managers exist, hooks up the buttons and draws the first state. A
 * click on a card arrives at Choose, which spends, unlocks and equips through the managers. The
 * cards are redrawn by RefreshCards, which runs once from Start and afterwards whenever the skin
 * manager raises OnSkinChanged. The public fields must be filled in before Start runs, since a
 * button that is still null there gets no listener.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Tiarel.Art;
using Tiarel.Core.Config;
using Tiarel.Core.Play;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Platform.Logging;
using Tiarel.Screens.Widgets;

namespace Tiarel.Scenes.PlayerShowcase;

/// <summary>
/// Runs the showcase page: coins can be added and spent, lives lost and refilled, and skins
/// unlocked by their unlock type and equipped.
/// </summary>
public sealed class PlayerShowcaseController : Behaviour, IDumpState
{
    private const int MaxLives = 3;
    private static readonly Color Equipped = Theme.Gold;
    private static readonly Color Unlocked = Theme.Lavender;
    private static readonly Color Locked = Theme.Muted;

    public LivesUI? Lives;
    public Button? LoseLifeButton;
    public Button? RefillButton;
    public Button? AddCoinsButton;
    public Button? SpendCoinsButton;
    public Text? StatusText;
    public List<SkinCard> Cards = [];

    /// <summary>
    /// Held by this page alone, unlike coins and skins, which live in their managers; it stays
    /// between 0 and MaxLives.
    /// </summary>
    private int lives = MaxLives;
    private readonly GameBalance balance = GameBalance.Load();

    public int RemainingLives => lives;

    protected override void Start()
    {
        // Both managers are ensured first, because the subscription and RefreshCards below skip
        // their work when the skin manager's Instance is null.
        CoinManager.EnsureExists();
        QueenSkinManager.EnsureExists();
        LoseLifeButton?.OnClick.AddListener(LoseLife);
        RefillButton?.OnClick.AddListener(() =>
        {
            lives = MaxLives;
            Lives?.SetLives(lives, MaxLives);
        });
        AddCoinsButton?.OnClick.AddListener(() => CoinManager.Instance?.Add(100));
        SpendCoinsButton?.OnClick.AddListener(() =>
            Status(CoinManager.Instance?.TrySpend(50) == true ? "Spent 50 coins." : "Not enough coins."));
        if (QueenSkinManager.Instance is { } skins)
        {
            // A named method rather than a lambda, so that OnDestroy can remove the same handler.
            skins.OnSkinChanged += RefreshCards;
        }

        Lives?.SetLives(lives, MaxLives);
        RefreshCards();
    }

    /// <summary>
    /// The skin manager is reached through a static Instance, so a handler left on it would keep
    /// this controller referenced and be called after the page is gone.
    /// </summary>
    protected override void OnDestroy()
    {
        if (QueenSkinManager.Instance is { } skins)
        {
            skins.OnSkinChanged -= RefreshCards;
        }
    }

    /// <summary>Unlocks a locked skin the way its unlock type says, or equips an unlocked one.</summary>
    public void Choose(int index)
    {
        // Without both managers the click does nothing, not even a status message.
        if (QueenSkinManager.Instance is not { } skins || CoinManager.Instance is not { } coins)
        {
            return;
        }

        if (!skins.IsUnlocked(index))
        {
            var type = skins.GetUnlockType(index);
            var cost = skins.GetCoinCost(index);
            // The type test comes first, so TrySpend runs only for Coins and Both. With a cost of
            // 200 and a failed spend, Coins stops at the message below, while Both carries on to
            // the unlock.
            var paid = type is QueenSkinUnlockType.Coins or QueenSkinUnlockType.Both && coins.TrySpend(cost);
            if (type == QueenSkinUnlockType.Coins && !paid)
            {
                Status($"{skins.GetSkinName(index)} costs {cost} coins.");
                return;
            }

            if (!paid && type != QueenSkinUnlockType.Free)
            {
                Log.Info("[PlayerShowcaseController] Rewarded ad placeholder: unlocking at once.");
            }

            // Reached by a paid skin, a free one, and an Ad or unpaid Both skin once the log line
            // is written.
            skins.Unlock(index);
        }

        // Runs for a skin that was already owned and for one unlocked just above, so a single
        // click can unlock and equip. A false result from TryEquip is reported as a missing image.
        Status(skins.TryEquip(index) ? $"Equipped {skins.GetSkinName(index)}." : $"{skins.GetSkinName(index)} has no image.");
    }

    public void WriteState(JsonObject state)
    {
        state["lives"] = lives;
        state["coins"] = CoinManager.GetCoins();
        state["equippedSkin"] = QueenSkinManager.GetEquippedIndex();
    }

    private void LoseLife()
    {
        // Counts down and wraps to full: 3, 2, 1, 0, then 3 again. The shake plays on the wrapping
        // press too.
        lives = lives > 0 ? lives - 1 : MaxLives;
        Lives?.SetLives(lives, MaxLives);
        Lives?.PlayLifeLostFeedback(balance.LifeLostShakeDuration, balance.LifeLostShakeStrength);
    }

    private void RefreshCards()
    {
        if (QueenSkinManager.Instance is not { } skins)
        {
            return;
        }

        // Each part of a card is optional and is skipped when null, so a partly built card still
        // refreshes.
        foreach (var card in Cards)
        {
            var i = card.Index;
            var unlocked = skins.IsUnlocked(i);
            var equipped = skins.EquippedIndex == i;
            if (card.Picture is not null)
            {
                card.Picture.Sprite = skins.GetSprite(i);
                card.Picture.Color = unlocked ? Color.White : new Color(1, 1, 1, 0.55f);
            }

            if (card.NameText is not null)
            {
                card.NameText.Value = skins.GetSkinName(i);
            }

            if (card.StateText is not null)
            {
                // Equipped is tested before owned, here and for the colour, so the equipped skin
                // does not read as merely owned.
                card.StateText.Value = equipped ? "✓ Equipped" : unlocked ? "Owned" : Price(skins, i);
                card.StateText.Color = equipped ? Equipped : unlocked ? Unlocked : Locked;
            }

            if (card.Frame is not null)
            {
                card.Frame.Color = equipped ? Theme.Accent : Theme.Panel;
            }
        }
    }

    private static string Price(QueenSkinManager skins, int index)
    {
        var cost = skins.GetCoinCost(index).ToString(CultureInfo.InvariantCulture);
        // The last arm takes Coins and any type not named above it, giving for example "200 coins"
        // for a cost of 200.
        return skins.GetUnlockType(index) switch
        {
            QueenSkinUnlockType.Free => "Free",
            QueenSkinUnlockType.Ad => "Watch ad",
            QueenSkinUnlockType.Both => cost + " or ad",
            _ => cost + " coins",
        };
    }

    private void Status(string message)
    {
        if (StatusText is not null)
        {
            StatusText.Value = message;
        }
    }
}
