using Tiarel.Engine.Objects;
using Tiarel.Managers;
using Tiarel.Platform.Logging;

namespace Tiarel.Screens.Tournament;

/// <summary>
/// The tournament platform's progression room: it opens the queen-skin shop at once, whose back
/// button then returns to the platform instead of closing the page. The shop page is the same
/// template as the menu's; the scene sets it.
/// </summary>
public sealed class ProgressionRoomUI : Behaviour
{
    [OptionalReference("the menu's skin shop page; until that shop is built the room shows its own notice and the way back")]
    public GameObject? upgradesPageTemplate;

    [OptionalReference("the room object itself when absent")]
    public GameObject? upgradesPageParent;

    /// <summary>Where the room ended its setup, for the dump and tests: "opened", "no template", "no shop".</summary>
    public string SetupOutcome { get; private set; } = "";

    /// <summary>Opens the shop page under the parent and returns it; the shop's builder sets this.</summary>
    public static Func<GameObject, GameObject, GameObject?>? OpenShop { get; set; }

    protected override void Start()
    {
        if (upgradesPageTemplate is null)
        {
            Log.Error("[ProgressionRoomUI] Assign the upgrades shop page template (the same one as in the menu scene).");
            SetupOutcome = "no template";
            return;
        }

        CoinManager.EnsureExists();
        QueenSkinManager.EnsureExists();
        var parent = upgradesPageParent ?? GameObject;
        if (OpenShop?.Invoke(upgradesPageTemplate, parent) is null)
        {
            Log.Warning("[ProgressionRoomUI] Upgrades shop did not open.");
            SetupOutcome = "no shop";
            return;
        }

        SetupOutcome = "opened";
    }
}
