using Tiarel.Core.Config;
using Tiarel.Core.Json;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Tests.Save;

/// <summary>A fresh preference store, resources with the default balance and skins, a fresh game
/// selection (no missed daily date), fresh save notices and a log capture, for one test's flow only: tests that each
/// use their own scope share nothing and run side by side.</summary>
public sealed class SaveScope : IDisposable
{
    private readonly IDisposable storeScope;
    private readonly IDisposable selectionScope;
    private readonly IDisposable noticeScope;

    public SaveScope(IPreferenceStore? store = null, bool withBalance = true)
    {
        Store = store ?? new MemoryPreferenceStore();
        storeScope = PreferenceStore.Use(Store);
        Resources = new MapResourceProvider();
        if (withBalance)
        {
            Resources[GameplayBalanceConfig.AssetPath] = PlainJson.Serialize(new GameplayBalanceConfig(), true);
        }

        Resources[QueenSkinCatalogConfig.AssetPath] = """
            { "skins": [ { "sprite": "a" }, { "sprite": "b" }, { "sprite": "c" }, { "sprite": "d" } ] }
            """;
        selectionScope = GameSelection.Use(new GameSelection());
        noticeScope = SaveNotice.Use();
        LogLines = new LogCapture();
    }

    public IPreferenceStore Store { get; }

    public MemoryPreferenceStore Memory => (MemoryPreferenceStore)Store;

    public MapResourceProvider Resources { get; }

    public LogCapture LogLines { get; }

    public IEnumerable<string> Warnings => LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>Stores a record text as an earlier version of the game would have left it.</summary>
    public void Stored(string json)
    {
        Store.SetString(SaveSystem.SAVE_KEY, json);
        Store.Save();
    }

    /// <summary>Fixes today, at noon, on this test's flow only.</summary>
    public static IDisposable Today(DateTime date) => GameClock.Use(new FixedClock(date.Date.AddHours(12)));

    public void Dispose()
    {
        LogLines.Dispose();
        Resources.Dispose();
        noticeScope.Dispose();
        selectionScope.Dispose();
        storeScope.Dispose();
    }
}
