/*
 * Checks the coin manager's life and balance together with the panels that show it, on a headless
 * host with its own in-memory store. The starting balance of 150 coins is the base for most
 * expected numbers. Because the manager is one per process, the class belongs to the collection
 * that runs without parallel tests.
 */
using Tiarel.Core.Save;
using Tiarel.Engine.Objects;
using Tiarel.Managers;
using Tiarel.Screens.Widgets;

namespace Tiarel.Tests.Managers;

[Collection(ManagersCollection.Name)]
public class CoinManagerTests
{
    [Fact]
    public void The_first_use_creates_a_lasting_manager_that_grants_the_starting_coins_once()
    {
        using var t = new GameTestHost();
        // This scene brings a second manager, which must give way to the lasting one without
        // granting or saving again.
        t.Host.Scenes.Register("Other", _ => new GameObject("SceneCopy").AddComponent<CoinManager>());

        // This call is the first use: it creates the manager, and the single save counted below
        // belongs to the grant.
        Assert.Equal(150, CoinManager.GetCoins());
        var manager = CoinManager.Instance!;
        Assert.Equal("CoinManager", manager.Name);
        Assert.Equal(1, t.Saves);

        t.Host.Scenes.LoadScene("Other");
        t.Step(2);

        Assert.Same(manager, CoinManager.Instance);
        Assert.Single(t.Host.FindObjectsOfType<CoinManager>(includeInactive: true));
        Assert.Equal(150, CoinManager.GetCoins());
        Assert.Equal(1, t.Saves);
    }

    [Fact]
    public void A_manager_found_in_the_scene_is_used_and_loads_the_stored_record()
    {
        using var t = new GameTestHost(canvas => canvas.AddComponent<CoinManager>());
        // The scene already holds a manager, so none is created; the name Canvas, not CoinManager,
        // proves it.
        CoinManager.EnsureExists();
        Assert.Equal("Canvas", CoinManager.Instance!.Name);

        // An older record without the grant flag: reloading marks it granted without adding coins.
        SaveSystem.Save(new PlayerData { coins = 20 });
        CoinManager.Instance.ReloadFromSave();

        // The coins stay at 20; a second grant would have made them 170.
        Assert.Equal((20, true), (CoinManager.Instance.Coins, CoinManager.Instance.Data!.receivedStartingCoins));
    }

    [Fact]
    public void Every_panel_shows_the_new_balance_even_one_that_was_hidden()
    {
        CoinsPanelUI? shown = null;
        CoinsPanelUI? hidden = null;
        using var t = new GameTestHost(canvas =>
        {
            shown = CoinsPanelBuilder.Create(canvas, "Shown");
            hidden = CoinsPanelBuilder.Create(canvas, "Hidden");
            // Hidden before the balance changes, so the new figure has to reach an inactive panel
            // too.
            hidden.GameObject.SetActive(false);
        });

        CoinManager.Instance!.Add(100);
        Assert.True(CoinManager.Instance.TrySpend(30));

        // 150 + 100 - 30 = 220, expected on both labels and in the stored record.
        Assert.Equal("220", shown!.coinsText!.Value);
        Assert.Equal("220", hidden!.coinsText!.Value);
        Assert.Equal(220, SaveSystem.Load().coins);
    }

    [Fact]
    public void A_panel_refreshes_itself_when_it_is_shown_and_one_without_a_label_is_left_alone()
    {
        CoinsPanelUI? panel = null;
        using var t = new GameTestHost(canvas =>
        {
            panel = CoinsPanelBuilder.Create(canvas);
            // This panel is added bare, without the builder that supplies a label, so refreshing
            // must cope with having none.
            canvas.AddComponent<CoinsPanelUI>();
        });
        panel!.GameObject.SetActive(false);
        // Writing to the record directly tells no panel, so the label keeps 150 until activation
        // makes it read the balance again.
        CoinManager.Instance!.Data!.coins = 999; // changed behind the manager's back
        Assert.Equal("150", panel.coinsText!.Value);

        panel.GameObject.SetActive(true);

        Assert.Equal("999", panel.coinsText.Value);
    }

    [Fact]
    public void The_add_button_does_nothing_on_its_own()
    {
        CoinsPanelUI? panel = null;
        using var t = new GameTestHost(canvas => panel = CoinsPanelBuilder.Create(canvas));
        panel!.coinsAddButton!.Press();
        Assert.Equal(150, CoinManager.GetCoins());
    }
}
