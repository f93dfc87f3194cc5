using Tiarel.App;
using Tiarel.Engine.Objects;
using Tiarel.Managers;
using Tiarel.Platform.Logging;
using Tiarel.Screens.Shop;

namespace Tiarel.Screens.TournamentLobby;

/// <summary>
/// The tournament platform's progression room: it opens the queen-skin shop at once, whose back
/// button then returns to the platform instead of closing the page. The shop page is the same
/// template as the menu's; the scene sets it.
/// </summary>
public sealed class ProgressionRoomUI : Behaviour
{
    public GameObject? upgradesPageTemplate;

    [OptionalReference("the room object itself when absent")]
    public GameObject? upgradesPageParent;

    /// <summary>The scene's services: the platform the shop's back button returns to. The ones in use when unset.</summary>
    [NotCopied]
    public GameServices? services;

    protected override void Start()
    {
        if (upgradesPageTemplate is null)
        {
            Log.Error("[ProgressionRoomUI] Assign the upgrades shop page template (the same one as in the menu scene).");
            return;
        }

        CoinManager.EnsureExists();
        QueenSkinManager.EnsureExists();
        var parent = upgradesPageParent ?? GameObject;
        UpgradesShopUI.OpenFromTemplate(upgradesPageTemplate, parent);
        if (parent.GetComponentInChildren<UpgradesShopUI>(includeInactive: true) is { } shop)
        {
            shop.UseBackForPlatformExit((services ?? GameServices.Current).Platform);
        }
        else
        {
            Log.Warning("[ProgressionRoomUI] Upgrades shop did not open.");
        }
    }
}
