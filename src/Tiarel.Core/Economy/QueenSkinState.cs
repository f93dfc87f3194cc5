using Tiarel.Core.Config;
using Tiarel.Core.Save;

namespace Tiarel.Core.Economy;

/// <summary>
/// The rules of queen skins over the active player record and the catalogue: lookups with
/// their fallbacks, unlocking, equipping and the repair of an equipped skin that cannot be
/// shown. A skin's image is its name among the game's art; an empty name, or one the art does
/// not know, is no image.
/// </summary>
public sealed class QueenSkinState(
    Func<PlayerData?> activeRecord,
    QueenSkinCatalogConfig? catalog = null,
    Func<string, bool>? imageExists = null)
{
    private readonly Func<PlayerData?> activeRecord = activeRecord ?? throw new ArgumentNullException(nameof(activeRecord));
    private readonly Func<string, bool> imageExists = imageExists ?? (static _ => true);

    /// <summary>Raised after every unlock, equip, reload and catalogue adoption, once the record is saved.</summary>
    public event Action? OnSkinChanged;

    public QueenSkinCatalogConfig? Catalog { get; private set; } = catalog;

    public PlayerData? Data => activeRecord();

    public int EquippedIndex => activeRecord()?.equippedQueenSkinIndex ?? 0;

    public int SpriteCount => Catalog?.Count ?? 0;

    public IReadOnlyList<string?> Sprites =>
        Catalog is null ? [] : Enumerable.Range(0, Catalog.Count).Select(GetSprite).ToList().AsReadOnly();

    /// <summary>Loads "QueenSkinCatalog" when no catalogue was given.</summary>
    public void EnsureCatalog() => Catalog ??= QueenSkinCatalogConfig.Load();

    public string? GetSprite(int index) => Catalog?.GetSprite(index) is { } name && imageExists(name) ? name : null;

    public string GetSkinName(int index) => Catalog?.GetSkinName(index) ?? QueenSkinCatalogConfig.DefaultSkinName(index);

    public QueenSkinUnlockType GetUnlockType(int index) => Catalog?.GetUnlockType(index) ?? QueenSkinUnlockType.Coins;

    public int GetCoinCost(int index) => Catalog?.GetCoinCost(index) ?? QueenSkinCatalogConfig.DefaultCoinCost;

    public string? GetEquippedSprite() => GetSprite(EquippedIndex) ?? GetSprite(0);

    public bool IsUnlocked(int index) => activeRecord() is { } data ? data.IsQueenSkinUnlocked(index) : index == 0;

    /// <summary>Unlocks a skin whatever its price; the shop decides what it costs.</summary>
    public void Unlock(int index)
    {
        if (index <= 0 || activeRecord() is not { } data)
        {
            return;
        }

        data.AddUnlockedQueenSkin(index);
        SaveSystem.Save(data);
        Notify();
    }

    public bool TryEquip(int index)
    {
        if (activeRecord() is not { } data || !data.IsQueenSkinUnlocked(index) || GetSprite(index) is null)
        {
            return false;
        }

        data.equippedQueenSkinIndex = index;
        SaveSystem.Save(data);
        Notify();
        return true;
    }

    /// <summary>After the record was read again: make sure of the catalogue, repair, tell listeners.</summary>
    public void Reloaded()
    {
        EnsureCatalog();
        EnsureDefaultUnlocked();
        Notify();
    }

    /// <summary>Takes a catalogue brought by a second manager when this one has no skins.</summary>
    public void AdoptCatalogIfEmpty(QueenSkinCatalogConfig? incoming)
    {
        if (incoming is null || Catalog is { Count: > 0 })
        {
            return;
        }

        Catalog = incoming;
        EnsureDefaultUnlocked();
        Notify();
    }

    /// <summary>An equipped skin that is locked, beyond the catalogue or without an image goes back to skin 0.</summary>
    public void EnsureDefaultUnlocked()
    {
        if (activeRecord() is not { } data)
        {
            return;
        }

        data.EnsureQueenSkinDefaults();
        var changed = false;
        if (!data.IsQueenSkinUnlocked(data.equippedQueenSkinIndex))
        {
            data.equippedQueenSkinIndex = 0;
            changed = true;
        }

        if (Catalog is { Count: > 0 } && data.equippedQueenSkinIndex >= Catalog.Count)
        {
            data.equippedQueenSkinIndex = 0;
            changed = true;
        }

        if (GetSprite(data.equippedQueenSkinIndex) is null)
        {
            data.equippedQueenSkinIndex = 0;
            SaveSystem.Save(data);
        }
        else if (changed)
        {
            SaveSystem.Save(data);
        }
    }

    private void Notify() => OnSkinChanged?.Invoke();
}
