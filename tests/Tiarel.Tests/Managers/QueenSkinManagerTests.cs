/*
 * Checks how the skin manager shares its record with the coin manager, draws and equips skins, and
 * settles two managers in one process. Each test has a fresh host and store, and counts change
 * events where listeners depend on them. The tests run without parallel ones because the managers
 * are static instances.
 */
using Tiarel.Art;
using Tiarel.Core.Config;
using Tiarel.Core.Save;
using Tiarel.Engine.Objects;
using Tiarel.Managers;

namespace Tiarel.Tests.Managers;

[Collection(ManagersCollection.Name)]
public class QueenSkinManagerTests
{
    [Fact]
    public void The_manager_works_on_the_coin_managers_record_and_draws_the_equipped_skin()
    {
        using var t = new GameTestHost();
        QueenSkinManager.EnsureExists();
        var skins = QueenSkinManager.Instance!;
        var events = 0;
        skins.OnSkinChanged += () => events++;

        // Both managers must hold the same object, not equal copies, or saving one could overwrite
        // the other's changes.
        Assert.Same(CoinManager.Instance!.Data, skins.Data);
        Assert.True(skins.SpriteCount >= 8);
        Assert.Same(QueenSkinArt.Get("queen-classic"), QueenSkinManager.GetEquippedSpriteOrNull());

        skins.Unlock(4);
        Assert.True(skins.TryEquip(4));

        // Unlocking and equipping raise two events together, and the equipped index must also have
        // reached the store.
        Assert.Equal(2, events);
        Assert.Equal(4, QueenSkinManager.GetEquippedIndex());
        Assert.Same(skins.GetSprite(4), QueenSkinManager.GetEquippedSpriteOrNull());
        Assert.Equal(4, SaveSystem.Load().equippedQueenSkinIndex);
    }

    [Fact]
    public void Every_shipped_skin_has_its_own_drawn_image()
    {
        using var t = new GameTestHost();
        QueenSkinManager.EnsureExists();
        var sprites = QueenSkinManager.Instance!.Sprites;
        Assert.All(sprites, Assert.NotNull);
        // Two skins sharing one sprite would make the distinct count smaller than the full count.
        Assert.Equal(sprites.Count, sprites.Distinct().Count());
    }

    [Fact]
    public void A_second_manager_hands_its_catalogue_to_an_empty_live_one_and_goes()
    {
        using var t = new GameTestHost();
        var live = new GameObject("Live");
        // The object is inactive while the component is added, so the empty catalogue is in place
        // before the manager becomes active.
        live.SetActive(false);
        var first = live.AddComponent<QueenSkinManager>();
        first.catalog = new QueenSkinCatalogConfig();
        live.SetActive(true);
        Assert.Same(first, QueenSkinManager.Instance);
        Assert.Equal(0, first.SpriteCount);
        var events = 0;
        first.OnSkinChanged += () => events++;

        var newcomer = new GameObject("Newcomer").AddComponent<QueenSkinManager>();
        t.Step();

        Assert.True(first.SpriteCount >= 8);
        // The live manager stays the instance and announces the catalogue it took over once; the
        // newcomer is gone after one frame.
        Assert.Equal(1, events);
        Assert.False(newcomer.IsAlive);
        Assert.Same(first, QueenSkinManager.Instance);
    }

    [Fact]
    public void Reloading_reads_the_store_through_the_coin_manager_and_repairs_the_equipped_skin()
    {
        using var t = new GameTestHost();
        QueenSkinManager.EnsureExists();
        // Saved straight to the store, so the managers still hold the old record until the reload.
        // Skin 2 is among the unlocked ones and therefore stays equipped.
        SaveSystem.Save(new PlayerData { receivedStartingCoins = true, coins = 42, unlockedQueenSkinIndices = [0, 2], equippedQueenSkinIndex = 2 });
        var events = 0;
        QueenSkinManager.Instance!.OnSkinChanged += () => events++;

        QueenSkinManager.Instance.Reload();

        // The 42 is read through the coin manager, which shows that reloading the skins refreshed
        // the shared record as well.
        Assert.Equal((42, 2, 1), (CoinManager.GetCoins(), QueenSkinManager.GetEquippedIndex(), events));
    }
}
