using Tiarel.Art;
using Tiarel.Core.Config;
using Tiarel.Core.Economy;
using Tiarel.Core.Save;
using Tiarel.Engine;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Managers;

/// <summary>
/// Answers every question about queen skins and unlocks and equips them in the coin manager's
/// live record, raising <see cref="OnSkinChanged"/> after each change so boards can redraw
/// their queens. Created on first use and kept across scene loads.
/// </summary>
public sealed class QueenSkinManager : Behaviour
{
    /// <summary>May be set in the scene; otherwise "QueenSkinCatalog" is loaded.</summary>
    public QueenSkinCatalogConfig? catalog;

    [ThreadStatic]
    private static QueenSkinManager? instance;
    private PlayerData? fallbackData;
    private QueenSkinState? state;

    public event Action? OnSkinChanged;

    public static QueenSkinManager? Instance => Singletons.Live(instance);

    /// <summary>The coin manager's live record, or a record of this manager's own without one.</summary>
    public PlayerData? ActiveData =>
        CoinManager.Instance is { } coins ? coins.Data : fallbackData ??= SaveSystem.Load();

    public PlayerData? Data => ActiveData;

    public QueenSkinCatalogConfig? Catalog => State.Catalog;

    public int EquippedIndex => State.EquippedIndex;

    public int SpriteCount => State.SpriteCount;

    public IReadOnlyList<Sprite?> Sprites => State.Sprites.Select(QueenSkinArt.Get).ToList().AsReadOnly();

    private QueenSkinState State => state ??= NewState();

    public static void EnsureExists()
    {
        if (Instance is null && GameHost.HasCurrent)
        {
            instance = Singletons.EnsureExists<QueenSkinManager>();
        }
    }

    public static int GetEquippedIndex()
    {
        if (Instance is { } manager)
        {
            return manager.EquippedIndex;
        }

        CoinManager.EnsureExists();
        return CoinManager.Instance?.Data?.equippedQueenSkinIndex ?? SaveSystem.Load().equippedQueenSkinIndex;
    }

    public static Sprite? GetEquippedSpriteOrNull() => Instance?.GetEquippedSprite();

    public Sprite? GetSprite(int index) => QueenSkinArt.Get(State.GetSprite(index));

    public string GetSkinName(int index) => State.GetSkinName(index);

    public QueenSkinUnlockType GetUnlockType(int index) => State.GetUnlockType(index);

    public int GetCoinCost(int index) => State.GetCoinCost(index);

    public Sprite? GetEquippedSprite() => QueenSkinArt.Get(State.GetEquippedSprite());

    public bool IsUnlocked(int index) => State.IsUnlocked(index);

    public void Unlock(int index) => State.Unlock(index);

    public bool TryEquip(int index) => State.TryEquip(index);

    /// <summary>Reads the record from the store again, then repairs and notifies.</summary>
    public void Reload()
    {
        CoinManager.EnsureExists();
        if (CoinManager.Instance is { } coins)
        {
            coins.ReloadFromSave();
        }
        else
        {
            fallbackData = SaveSystem.Load();
        }

        State.Reloaded();
    }

    protected override void Awake()
    {
        CoinManager.EnsureExists();
        State.EnsureCatalog();

        // A second manager that comes with a scene hands the live one its catalogue, then goes.
        if (Instance is { } live && live != this)
        {
            live.State.AdoptCatalogIfEmpty(State.Catalog);
        }

        if (Singletons.Claim(this, ref instance))
        {
            State.EnsureDefaultUnlocked();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private QueenSkinState NewState()
    {
        var created = new QueenSkinState(() => ActiveData, catalog, name => QueenSkinArt.Get(name) is not null);
        created.OnSkinChanged += () => OnSkinChanged?.Invoke();
        return created;
    }
}
