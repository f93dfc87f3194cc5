/*
 * Covers QueenSkinState, which combines a player record, reached through a delegate, with a skin
 * catalogue that may be empty or absent. The tests follow the rules for unlocking, equipping and
 * repairing an unusable equipped skin, and the fallbacks when the record, catalogue or image is
 * missing. Index 0 is the skin the others fall back to. The last test checks the shipped assets
 * themselves.
 */
using Tiarel.Core.Config;
using Tiarel.Core.Economy;
using Tiarel.Core.Json;
using Tiarel.Core.Save;
using Tiarel.Core.Tests.Save;
using Tiarel.Platform.Resources;

namespace Tiarel.Core.Tests.Economy;

public class QueenSkinStateTests
{
    /// <summary>
    /// Makes one entry per string, in index order. An empty string gives a skin without an image.
    /// </summary>
    private static QueenSkinCatalogConfig Catalog(params string[] sprites) => new()
    {
        skins = [.. sprites.Select(s => new QueenSkinCatalogEntry { sprite = s })],
    };

    private static int Saves(SaveScope scope) => scope.LogLines.Messages.Count(m => m == "[SaveSystem] Saved.");

    /// <summary>
    /// The catalogue has images at 0, 2 and 3 only. Each of the first three rows breaks one
    /// condition, and the last is valid and must be left alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2 }, 3, 0)] // locked
    [InlineData(new[] { 0, 6 }, 6, 0)] // beyond the four skins
    [InlineData(new[] { 0, 1 }, 1, 0)] // no image
    [InlineData(new[] { 0, 2 }, 2, 2)]
    public void The_repair_returns_an_unusable_equipped_skin_to_zero_and_saves(int[] unlocked, int equipped, int expected)
    {
        using var scope = new SaveScope();
        var data = new PlayerData { unlockedQueenSkinIndices = unlocked, equippedQueenSkinIndex = equipped };
        var skins = new QueenSkinState(() => data, Catalog("a", "", "c", "d"));

        skins.EnsureDefaultUnlocked();

        Assert.Equal(expected, data.equippedQueenSkinIndex);
        // A record that needs no repair must not be written again.
        Assert.Equal(expected == equipped ? 0 : 1, Saves(scope));
    }

    [Fact]
    public void Unlocking_ignores_skin_zero_and_raises_the_event_each_time()
    {
        using var scope = new SaveScope();
        var data = new PlayerData();
        var skins = new QueenSkinState(() => data, Catalog("a", "b", "c"));
        var events = 0;
        skins.OnSkinChanged += () => events++;

        skins.Unlock(0);
        Assert.Equal((0, 0), (events, Saves(scope)));

        skins.Unlock(2);
        // Repeating an unlock adds no second entry to the list, yet it still saves and raises the
        // event, hence two of each.
        skins.Unlock(2);
        Assert.Equal([0, 2], data.unlockedQueenSkinIndices);
        Assert.Equal((2, 2), (events, Saves(scope)));
        Assert.True(SaveSystem.Load().IsQueenSkinUnlocked(2));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)] // no image
    [InlineData(3, false)] // locked
    [InlineData(7, false)] // beyond the catalogue
    public void Equipping_needs_an_unlocked_skin_with_an_image(int index, bool equipped)
    {
        using var scope = new SaveScope();
        // Index 7 is unlocked here, so its refusal can come only from the catalogue's size. Index
        // 1 likewise fails only for lack of an image.
        var data = new PlayerData { unlockedQueenSkinIndices = [0, 1, 2, 7] };
        var skins = new QueenSkinState(() => data, Catalog("a", "", "c", "d"));
        var events = 0;
        skins.OnSkinChanged += () => events++;

        Assert.Equal(equipped, skins.TryEquip(index));

        Assert.Equal(equipped ? index : 0, data.equippedQueenSkinIndex);
        Assert.Equal(equipped ? 1 : 0, events);
        // A refused skin must not reach the store, which therefore still reads 0.
        Assert.Equal(equipped ? index : 0, SaveSystem.Load().equippedQueenSkinIndex);
    }

    [Fact]
    public void Lookups_fall_back_for_unnamed_skins_and_skin_zero_is_always_free()
    {
        var catalog = new QueenSkinCatalogConfig
        {
            skins =
            [
                new() { skinName = "Classic", sprite = "a", unlockType = QueenSkinUnlockType.Ad, coinCost = 70 },
                new() { skinName = "", sprite = "b", unlockType = QueenSkinUnlockType.Both, coinCost = 250 },
            ],
        };
        // Names, prices and unlock types come from the catalogue alone, so no player record is
        // needed.
        var skins = new QueenSkinState(() => null, catalog);

        // Fallback names count from one: index 1 has an empty name and becomes "Skin 2", and index
        // 5 is past the end and becomes "Skin 6".
        Assert.Equal(("Classic", "Skin 2", "Skin 6"), (skins.GetSkinName(0), skins.GetSkinName(1), skins.GetSkinName(5)));
        // Entry 0 is set up as Ad with a cost of 70, and both values are overridden.
        Assert.Equal((QueenSkinUnlockType.Free, 0), (skins.GetUnlockType(0), skins.GetCoinCost(0)));
        Assert.Equal((QueenSkinUnlockType.Both, 250), (skins.GetUnlockType(1), skins.GetCoinCost(1)));
        // An index past the end is reported as costing 100 coins, not as free.
        Assert.Equal((QueenSkinUnlockType.Coins, 100), (skins.GetUnlockType(9), skins.GetCoinCost(9)));
        Assert.Null(catalog.GetEntry(-1));
        Assert.Equal(["a", "b"], skins.Sprites);
    }

    [Fact]
    public void Without_a_catalogue_nothing_is_listed_and_skin_zero_is_forced()
    {
        using var scope = new SaveScope();
        var data = new PlayerData { unlockedQueenSkinIndices = [0, 3], equippedQueenSkinIndex = 3 };
        var skins = new QueenSkinState(() => data);

        skins.EnsureDefaultUnlocked();

        Assert.Equal((0, 0), (skins.SpriteCount, data.equippedQueenSkinIndex));
        Assert.Empty(skins.Sprites);
        // The free rule for skin zero needs a catalogue entry: with no catalogue, index 0 gets the
        // same defaults as any unknown index.
        Assert.Equal((QueenSkinUnlockType.Coins, 100, "Skin 1"), (skins.GetUnlockType(0), skins.GetCoinCost(0), skins.GetSkinName(0)));
        Assert.Null(skins.GetEquippedSprite());
    }

    [Fact]
    public void Without_a_record_only_skin_zero_counts_as_unlocked()
    {
        using var scope = new SaveScope();
        var skins = new QueenSkinState(() => null, Catalog("a", "b"));
        skins.Unlock(1);
        // Skin zero counts as unlocked but cannot be equipped, since there is no record to hold
        // the choice.
        Assert.Equal((true, false, false, 0), (skins.IsUnlocked(0), skins.IsUnlocked(1), skins.TryEquip(0), skins.EquippedIndex));
        Assert.Equal(0, Saves(scope));
    }

    [Fact]
    public void The_equipped_image_falls_back_to_skin_zero()
    {
        var data = new PlayerData { unlockedQueenSkinIndices = [0, 1, 2], equippedQueenSkinIndex = 1 };
        var skins = new QueenSkinState(() => data, Catalog("zero", "", "two"));
        // Skin 1 is unlocked and equipped but has no image, so the image of skin 0 is shown while
        // the record stays unchanged.
        Assert.Equal("zero", skins.GetEquippedSprite());
        // Changing the record directly is enough, because the equipped index is read on each call.
        data.equippedQueenSkinIndex = 2;
        Assert.Equal("two", skins.GetEquippedSprite());
    }

    [Fact]
    public void A_name_the_art_does_not_know_is_no_image()
    {
        using var scope = new SaveScope();
        var data = new PlayerData { unlockedQueenSkinIndices = [0, 1], equippedQueenSkinIndex = 1 };
        // The third argument decides whether an image name is known. A rejected name is listed as
        // null and treated like a missing image, so the skin cannot be equipped and the repair
        // resets it.
        var skins = new QueenSkinState(() => data, Catalog("zero", "lost"), name => name != "lost");

        Assert.Equal(["zero", null], skins.Sprites);
        Assert.False(skins.TryEquip(1));
        skins.EnsureDefaultUnlocked();
        Assert.Equal(0, data.equippedQueenSkinIndex);
    }

    [Fact]
    public void An_empty_catalogue_is_replaced_by_an_incoming_one_and_a_full_one_kept()
    {
        using var scope = new SaveScope();
        var data = new PlayerData();
        var skins = new QueenSkinState(() => data, Catalog());
        var events = 0;
        skins.OnSkinChanged += () => events++;

        // Null is ignored, the two-skin catalogue fills the empty one and raises the event, and
        // the one-skin catalogue is turned away because skins now exist. That leaves two skins and
        // one event.
        skins.AdoptCatalogIfEmpty(null);
        skins.AdoptCatalogIfEmpty(Catalog("a", "b"));
        skins.AdoptCatalogIfEmpty(Catalog("x"));

        Assert.Equal((2, 1), (skins.SpriteCount, events));
    }

    [Fact]
    public void Reloading_loads_the_catalogue_by_path_repairs_and_notifies()
    {
        using var scope = new SaveScope();
        var data = new PlayerData { unlockedQueenSkinIndices = [0, 2], equippedQueenSkinIndex = 5 };
        // No catalogue is passed, so the four skins counted below come from the one Reloaded
        // loads. Equipped index 5 lies beyond them and is reset to 0.
        var skins = new QueenSkinState(() => data);
        var events = 0;
        skins.OnSkinChanged += () => events++;

        skins.Reloaded();

        Assert.Equal((4, 0, 1), (skins.SpriteCount, data.equippedQueenSkinIndex, events));
    }

    [Fact]
    public void The_shipped_assets_hold_the_default_balance_and_a_full_skin_catalogue()
    {
        using var resources = new MapResourceProvider();
        var shipped = new FolderResourceProvider(RepositoryFiles.GameResources);
        // Copies the shipped text to the same paths in the map, so the Load calls below read the
        // real assets.
        foreach (var path in new[] { GameplayBalanceConfig.AssetPath, QueenSkinCatalogConfig.AssetPath, BoardCellSpritesConfig.AssetPath })
        {
            resources[path] = shipped.LoadText(path);
        }

        // Comparing serialized text covers all serialized fields at once. A default changed in
        // code must be changed in the shipped asset too.
        Assert.Equal(PlainJson.Serialize(new GameplayBalanceConfig(), false), PlainJson.Serialize(GameplayBalanceConfig.Load(), false));
        Assert.Null(BoardCellSpritesConfig.Load()!.GetSpriteForRegion(0));

        var catalog = QueenSkinCatalogConfig.Load()!;
        Assert.True(catalog.Count >= 8);
        Assert.Equal(QueenSkinUnlockType.Free, catalog.skins[0].unlockType);
        // Set equality requires each unlock type to be used by at least one skin.
        Assert.Equal(Enum.GetValues<QueenSkinUnlockType>().ToHashSet(), catalog.skins.Select(s => s.unlockType).ToHashSet());
        Assert.All(catalog.skins, s => Assert.False(string.IsNullOrEmpty(s.skinName)));
        // Holds only if each skin has an image name of its own: one empty or repeated name among
        // eight skins would give 7.
        Assert.Equal(catalog.Count, catalog.skins.Select(s => s.sprite).Distinct().Count(s => s.Length > 0));
        // Skin zero is skipped because it is free; a skin sold for coins must have a positive
        // price.
        Assert.All(catalog.skins.Skip(1).Where(s => s.unlockType is QueenSkinUnlockType.Coins or QueenSkinUnlockType.Both),
            s => Assert.True(s.coinCost > 0));
    }
}
