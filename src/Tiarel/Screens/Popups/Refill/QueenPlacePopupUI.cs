using Tiarel.Core.Config;
using Tiarel.Core.Play;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Popups;

/// <summary>Opened by the queen button when no automatic placement is left: placements for an advertisement or for coins.</summary>
public sealed class QueenPlacePopupUI : RefillPopupUI
{
    protected override string Title => "Out Of Queens!";

    protected override string SubtitleFormat => "Get {0} queen placements and continue your puzzle";

    protected override string RewardFormat => "ADD {0} OPTIONS";

    protected override int Amount(GameplayBalanceConfig? config) => GameBalance.From(config).RefillQueenPlaceAmount;

    protected override int Price(GameplayBalanceConfig? config) => GameBalance.From(config).QueenRefillCoinCost;

    protected override void GrantFromAd(IPlayScreen gameBoard) => gameBoard.GrantQueenPlacesFromAd();

    protected override void GrantFromCoins(IPlayScreen gameBoard) => gameBoard.GrantQueenPlacesFromCoins();
}
