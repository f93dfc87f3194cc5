using Tiarel.Core.Config;
using Tiarel.Core.Play;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Popups;

/// <summary>Opened by the hint button when no hint is left: hints for an advertisement or for coins.</summary>
public sealed class HintRefillPopupUI : RefillPopupUI
{
    protected override string Title => "Out Of Hints!";

    protected override string SubtitleFormat => "Get {0} Hints and Continue Your Puzzle";

    protected override string RewardFormat => "+{0} HINTS";

    protected override int Amount(GameplayBalanceConfig? config) => GameBalance.From(config).RefillHintAmount;

    protected override int Price(GameplayBalanceConfig? config) => GameBalance.From(config).HintRefillCoinCost;

    protected override void GrantFromAd(IPlayScreen gameBoard) => gameBoard.GrantHintsFromAd();

    protected override void GrantFromCoins(IPlayScreen gameBoard) => gameBoard.GrantHintsFromCoins();
}
