using Tiarel.Core.Config;
using Tiarel.Core.Json;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;

namespace Tiarel.Core.Tests.Save;

/// <summary>A fresh preference store, resources with the default balance and skins, no missed
/// daily date and a log capture, for one test.</summary>
public sealed class SaveScope : IDisposable
{
    private readonly IDisposable storeScope;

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
        GameManager.SelectedMissedDate = null;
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

    public void Dispose()
    {
        GameManager.SelectedMissedDate = null;
        LogLines.Dispose();
        Resources.Dispose();
        storeScope.Dispose();
    }
}
