using BenchmarkDotNet.Attributes;
using Tiarel.Core.Model;
using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;

namespace Tiarel.Benchmarks;

/// <summary>
/// A save of a well-played record (500 completed puzzles and a full board snapshot) runs on the
/// main thread every 300 frames: serialising it, and the whole save through the file store with
/// its two flushes to disk.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private readonly PlayerData data = new() { receivedStartingCoins = true, coins = 12345 };
    private string folder = "";
    private IDisposable? scope;
    private string json = "";

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 1; i <= 500; i++)
        {
            data.SetStars("level_" + i, (i % 3) + 1);
            data.AdvanceHint("level_" + i);
        }

        data.placedQueens = [.. Enumerable.Range(0, 11).Select(i => new CellPos(i, (i * 3) % 11))];
        data.xMarks = [.. Enumerable.Range(0, 60).Select(i => new CellPos(i % 11, i / 11))];
        folder = Path.Combine(Path.GetTempPath(), "tiarel-bench-" + Guid.NewGuid().ToString("N"));
        scope = PreferenceStore.Use(new FilePreferenceStore(folder));
        json = Core.Json.PlainJson.Serialize(data, true);
        SaveSystem.Save(data);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scope?.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Benchmark]
    public string Serialize() => Core.Json.PlainJson.Serialize(data, true);

    [Benchmark]
    public PlayerData? Parse() => Core.Json.PlainJson.Deserialize<PlayerData>(json);

    [Benchmark]
    public void SaveToFileStore()
    {
        data.coins++;
        SaveSystem.Save(data);
    }

    [Benchmark]
    public PlayerData Load() => SaveSystem.Load();
}
