namespace Tiarel.Screens.Shop;

/// <summary>What a shop card offers for its skin.</summary>
public enum UpgradeItemState
{
    Locked = 0,
    Unlocked = 1,
    Equipped = 2,
}
