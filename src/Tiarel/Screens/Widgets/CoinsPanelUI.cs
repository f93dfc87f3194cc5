using System.Globalization;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Managers;

namespace Tiarel.Screens.Widgets;

/// <summary>The coin balance shown on a screen; the coin manager refreshes it after every change.</summary>
public sealed class CoinsPanelUI : Behaviour
{
    public Text? coinsText;

    /// <summary>Beside the balance, for getting more coins: it opens the skin shop where its screen has one.</summary>
    public Button? coinsAddButton;

    public void Refresh()
    {
        if (coinsText is null)
        {
            return;
        }

        CoinManager.EnsureExists();
        coinsText.Value = CoinManager.GetCoins().ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable() => Refresh();
}
