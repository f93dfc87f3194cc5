/*
 * Walks through the player showcase scene on a headless host: buying a skin with coins, being
 * refused one, getting one through an ad and equipping one already owned. The test calls the
 * page's Choose and reads the outcome from the static managers, the status text and the card
 * labels. An in-memory preference store gives it the starting balance.
 */
using Tiarel.Engine;
using Tiarel.Engine.Platform;
using Tiarel.Engine.UI;
using Tiarel.Managers;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Scenes;
using Tiarel.Scenes.PlayerShowcase;

namespace Tiarel.Tests.Scenes;

[Collection(ManagersCollection.Name)]
public class PlayerShowcaseTests
{
    [Fact]
    public void Skins_are_bought_by_their_unlock_type_and_equipped_from_the_page()
    {
        using var store = PreferenceStore.Use(new MemoryPreferenceStore());
        using var log = new LogCapture();
        using var host = new GameHost(new HeadlessBackend(540, 960));
        SceneRegistry.RegisterAll(host);
        host.LoadSceneNow(PlayerShowcaseSceneBuilder.Name);
        host.Step();
        var page = host.FindObjectOfType<PlayerShowcaseController>()!;
        var status = host.Find("Status")!.GetComponent<Text>()!;

        Assert.True(page.Cards.Count >= 8);
        page.Choose(1); // 100 coins of the starting 150
        Assert.Equal((50, 1), (CoinManager.GetCoins(), QueenSkinManager.GetEquippedIndex()));

        // The 50 coins left do not cover this skin, so balance and equipped index must both stay
        // put.
        page.Choose(9);
        Assert.Equal((50, 1), (CoinManager.GetCoins(), QueenSkinManager.GetEquippedIndex()));
        Assert.Contains("costs", status.Value);

        page.Choose(3); // an ad skin
        Assert.Equal(3, QueenSkinManager.GetEquippedIndex());
        Assert.Contains(log.Messages, m => m.StartsWith("[PlayerShowcaseController] Rewarded ad"));

        page.Choose(0);
        host.Step();
        Assert.Equal("✓ Equipped", page.Cards[0].StateText!.Value);
        Assert.Equal("Owned", page.Cards[3].StateText!.Value);
    }
}
