/*
 * Swaps the process-wide resource provider and selection random for test-owned ones, then restores
 * them on disposal. Derived tests fill the in-memory texts through the Add helpers before they
 * call the code under test. The state being swapped is static, so two such tests must not overlap
 * in time.
 */
using Tiarel.Core.Files;
using Tiarel.Core.Generation;
using Tiarel.Core.Json;
using Tiarel.Core.Supply;
using Tiarel.Platform.Resources;

namespace Tiarel.Core.Tests.Supply;

/// <summary>
/// Gives each test fresh in-memory resources, a seeded selection random and forgotten supply
/// state, and puts everything back afterwards.
/// </summary>
public abstract class SupplyTestBase : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the values from before
    /// the swap.
    /// </summary>
    private readonly IResourceProvider previousProvider = GameResources.Provider;
    private readonly Random previousRandom = SelectionRandom.Source;

    protected SupplyTestBase()
    {
        GameResources.Provider = Resources;
        SelectionRandom.Source = new Random(1234);
        ForgetSupply();
    }

    internal MemoryResources Resources { get; } = new();

    public void Dispose()
    {
        GameResources.Provider = previousProvider;
        SelectionRandom.Source = previousRandom;
        // Runs after the provider is put back, so nothing read from the test's in-memory resources
        // outlives the test.
        ForgetSupply();
        GC.SuppressFinalize(this);
    }

    /// <summary>Forgets the manifest, cache, catalogue and selection without loading anything.</summary>
    protected static void ForgetSupply()
    {
        PuzzleDatabase.ForgetForTests();
        LevelCatalog.Reload();
        GameManager.ResetSelection();
    }

    protected static string PuzzleText(string id, int size) =>
        PuzzleJsonIO.ToJson(PuzzleGenerator.Generate(id, size), false);

    protected void AddPuzzle(string path, string id, int size) => Resources.Texts[path] = PuzzleText(id, size);

    protected void AddManifest(PuzzleManifestFile manifest) =>
        Resources.Texts[PuzzleDatabase.ManifestResource] = PuzzleJsonIO.ManifestToJson(manifest);

    protected void AddCatalog(LevelCatalogConfig config) =>
        Resources.Texts[LevelCatalog.ResourceName] = PlainJson.Serialize(config, true);

    /// <summary>
    /// Without a path, level 3 gets "Puzzles/Campaign/level_3". This builds only the manifest
    /// entry; the puzzle text has to be added under the same path with AddPuzzle.
    /// </summary>
    protected static PuzzleManifestEntry Campaign(int level, int size, string? path = null) => new()
    {
        puzzleId = $"level_{level}",
        resourcePath = path ?? $"Puzzles/Campaign/level_{level}",
        gridSize = size,
        levelNumber = level,
    };

    protected static LevelAssetRef Entry(string id, int size) => new()
    {
        puzzleId = id,
        levelFile = $"Puzzles/Catalog/{id}",
        gridSize = size,
    };
}
