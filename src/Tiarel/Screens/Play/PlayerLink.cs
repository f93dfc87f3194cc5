using Tiarel.Core.Save;
using Tiarel.Engine.Rendering;
using Tiarel.Managers;

namespace Tiarel.Screens.Play;

/// <summary>The play screen's way to the long-lived player managers: the live record, coins and the equipped queen.</summary>
internal static class PlayerLink
{
    public static void EnsureManagers()
    {
        CoinManager.EnsureExists();
        QueenSkinManager.EnsureExists();
    }

    /// <summary>The live player record of the run, or none without a coin manager.</summary>
    public static PlayerData? LiveRecord() => CoinManager.Instance?.Data;

    public static Sprite? EquippedQueenSprite() => QueenSkinManager.GetEquippedSpriteOrNull();

    public static bool TrySpendCoins(int cost)
    {
        EnsureManagers();
        return CoinManager.Instance?.TrySpend(cost) ?? false;
    }

    /// <summary>The player's coins; 0 without a coin manager.</summary>
    public static int Coins() => CoinManager.GetCoins();

    public static void SubscribeSkinChanged(Action handler)
    {
        if (QueenSkinManager.Instance is { } skins)
        {
            skins.OnSkinChanged -= handler;
            skins.OnSkinChanged += handler;
        }
    }

    public static void UnsubscribeSkinChanged(Action handler)
    {
        if (QueenSkinManager.Instance is { } skins)
        {
            skins.OnSkinChanged -= handler;
        }
    }
}
