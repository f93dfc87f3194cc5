using Tiarel.Core.Save;
using Tiarel.Engine.Rendering;

namespace Tiarel.Screens.Play;

/// <summary>
/// The one place where the play screen reaches the long-lived player managers (the coin manager's
/// live record, the queen skin manager). Until those managers are part of the game every answer
/// is "none", and the screen works on a record of its own loaded from the save system.
/// </summary>
internal static class PlayerLink
{
    public static void EnsureManagers()
    {
    }

    /// <summary>The live player record of the run, or none.</summary>
    public static PlayerData? LiveRecord() => null;

    public static Sprite? EquippedQueenSprite() => null;

    /// <summary>Spends coins through the coin manager; false without one.</summary>
    public static bool TrySpendCoins(int cost) => false;

    public static void SubscribeSkinChanged(Action handler)
    {
    }

    public static void UnsubscribeSkinChanged(Action handler)
    {
    }
}
