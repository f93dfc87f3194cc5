/*
 * Checks the level catalogue at two levels: LevelCatalogConfig, which sorts entries into lists by
 * size, and the static LevelCatalog, which loads one config from the resources and picks from it.
 * A catalogue holds a tutorial and two families, playable levels for sizes 4 to 9 and new levels
 * for sizes 6 to 11. LevelCatalog keeps what it loaded, so a test adds its resources before the
 * first read. A missing or damaged catalogue must give empty answers, not exceptions.
 */
using Tiarel.Core.Supply;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Tests.Supply;

[Collection(SupplyCollection.Name)]
public sealed class LevelCatalogTests : SupplyTestBase
{
    /// <summary>
    /// Offers three entries of each size from 4 to 11 to both families. Each family keeps only its
    /// own six sizes, so both end up with 6 × 3 = 18 entries, and sizes 10 and 11 in one and 4 and
    /// 5 in the other are dropped without an error.
    /// </summary>
    private static LevelCatalogConfig FullConfig()
    {
        var config = new LevelCatalogConfig { tutorialLevel = Entry("tutorial", 5) };
        for (var size = 4; size <= 11; size++)
        {
            for (var i = 0; i < 3; i++)
            {
                config.AddToSizeList(Entry($"l{size}_{i}", size));
                config.AddToNewLevelsList(Entry($"n{size}_{i}", size));
            }
        }

        return config;
    }

    // The tournament server reads the catalogue and the manifest from many threads at once; a
    // thread arriving while another loads must wait for the answer, not take "nothing".
    [Fact]
    public void Threads_arriving_during_the_first_load_all_get_the_catalogue_and_the_manifest()
    {
        AddCatalog(FullConfig());
        AddManifest(new Core.Files.PuzzleManifestFile { campaign = [Campaign(1, 5)] });
        var slow = new SlowResources(Resources);
        Platform.Resources.GameResources.Provider = slow;
        const int threads = 16;
        var catalogues = new LevelCatalogConfig?[threads];
        var counts = new int[threads];
        // The barrier releases the 16 threads together, so they arrive while the first load is
        // still asleep in SlowResources.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait(TimeSpan.FromSeconds(10));
            catalogues[i] = LevelCatalog.Config;
            counts[i] = PuzzleDatabase.CampaignCount;
        })).ToList();
        workers.ForEach(w => w.Start());
        // The time limit turns a deadlock between the readers into a failed test instead of a
        // hanging run.
        Assert.All(workers, w => Assert.True(w.Join(TimeSpan.FromSeconds(30)), "a reader did not finish"));

        // One shared object and a single request prove that the others waited for the first load.
        // A count of 0 would mean that a thread took the unfinished manifest for an empty one.
        Assert.All(catalogues, c => Assert.Same(catalogues[0], c));
        Assert.NotNull(catalogues[0]);
        Assert.All(counts, c => Assert.Equal(1, c));
        Assert.Equal(1, slow.Requests.Count(r => r == LevelCatalog.ResourceName));
    }

    /// <summary>
    /// Delays each read to widen the time in which threads can collide. The inner provider keeps a
    /// plain list and dictionary, so calls to it are locked, while the request record here is a
    /// concurrent queue.
    /// </summary>
    private sealed class SlowResources(MemoryResources inner) : Platform.Resources.IResourceProvider
    {
        public System.Collections.Concurrent.ConcurrentQueue<string> Requests { get; } = new();

        public string? LoadText(string path)
        {
            // Recorded before the sleep, so a second load that overlaps the first is counted too.
            Requests.Enqueue(path);
            Thread.Sleep(50);
            lock (inner)
            {
                return inner.LoadText(path);
            }
        }
    }

    /// <summary>
    /// A size outside the family counts as 0 but has no list at all, so callers of GetLevelsForSize
    /// and GetNewLevelsForSize must expect null.
    /// </summary>
    [Fact]
    public void Lists_take_only_valid_entries_of_their_family()
    {
        var config = FullConfig();

        Assert.Equal(18, config.TotalPlayableCount());
        Assert.Equal(18, config.TotalNewLevelsCount());
        Assert.Equal(0, config.CountForSize(10));
        Assert.Null(config.GetLevelsForSize(3));
        Assert.Null(config.GetNewLevelsForSize(5));

        // Both calls are ignored without an exception, the first for its missing level file, so
        // the count for size 5 stays at 3.
        config.AddToSizeList(new LevelAssetRef { puzzleId = "x", gridSize = 5 });
        config.AddToSizeList(null);
        Assert.Equal(3, config.CountForSize(5));
    }

    [Fact]
    public void Clearing_playable_lists_keeps_the_new_levels()
    {
        var config = FullConfig();
        // Clearing the playable lists also resets the tutorial. It becomes an invalid entry, not
        // null, so IsValid can still be asked.
        config.ClearAllLists();

        Assert.Equal(0, config.TotalPlayableCount());
        Assert.False(config.tutorialLevel.IsValid);
        Assert.Equal(18, config.TotalNewLevelsCount());

        config.ClearNewLevelsLists();
        Assert.Equal(0, config.TotalNewLevelsCount());
    }

    /// <summary>
    /// Each row spoils one field and keeps the other two good, so no field can be left out of the
    /// check.
    /// </summary>
    [Theory]
    [InlineData(null, "l", 5)]
    [InlineData("", "l", 5)]
    [InlineData("id", null, 5)]
    [InlineData("id", "", 5)]
    [InlineData("id", "l", 0)]
    public void Entries_missing_a_field_are_invalid(string? id, string? file, int size) =>
        Assert.False(new LevelAssetRef { puzzleId = id, levelFile = file, gridSize = size }.IsValid);

    /// <summary>
    /// Sizes 10 and 5 exist, but only in the other family, which must not be used as a substitute;
    /// 3 and 12 exist in neither.
    /// </summary>
    [Fact]
    public void Random_picks_answer_nothing_outside_their_family()
    {
        AddCatalog(FullConfig());

        Assert.Null(LevelCatalog.GetRandom(10));
        Assert.Null(LevelCatalog.GetRandom(3));
        Assert.Null(LevelCatalog.GetRandomNewLevel(5));
        Assert.Null(LevelCatalog.GetRandomNewLevel(12));
        Assert.Equal(7, LevelCatalog.GetRandom(7)!.gridSize);
        Assert.Equal(11, LevelCatalog.GetRandomNewLevel(11)!.gridSize);
    }

    [Fact]
    public void Random_pick_reaches_every_valid_entry_and_skips_invalid_ones()
    {
        var config = new LevelCatalogConfig();
        // AddRange goes straight to the list and passes by the filter in AddToSizeList, so the
        // pick itself has to skip the entry without a file.
        config.levels6x6.AddRange([Entry("a", 6), new LevelAssetRef { puzzleId = "bad", gridSize = 6 }, Entry("b", 6)]);
        AddCatalog(config);

        // If both valid entries are equally likely, the chance that 100 picks miss one of them is
        // 2 × (1/2)^100, so the random test is stable in practice.
        var seen = Enumerable.Range(0, 100).Select(_ => LevelCatalog.GetRandom(6)!.puzzleId).ToHashSet();
        Assert.Equal(["a", "b"], seen.Order());
    }

    [Fact]
    public void A_list_of_only_invalid_entries_answers_nothing()
    {
        var config = new LevelCatalogConfig();
        // One entry has an empty identifier, the other has size 0. The list is not empty, so the
        // null below comes from checking entries, not from the list's length.
        config.levels5x5.AddRange([new LevelAssetRef { puzzleId = "", levelFile = "f", gridSize = 5 }, new LevelAssetRef { puzzleId = "x", levelFile = "f" }]);
        config.newLevels8x8.Add(new LevelAssetRef { puzzleId = "y", gridSize = 8 });
        AddCatalog(config);

        Assert.Null(LevelCatalog.GetRandom(5));
        Assert.Null(LevelCatalog.GetRandomNewLevel(8));
    }

    [Fact]
    public void All_new_levels_come_in_size_order()
    {
        var config = new LevelCatalogConfig();
        // Added out of order on purpose. Size 0 asks for all new levels, and the answer is ordered
        // by number: 11 comes after 9, which sorting as text would not give.
        config.AddToNewLevelsList(Entry("n11", 11));
        config.AddToNewLevelsList(Entry("n7", 7));
        config.AddToNewLevelsList(Entry("n6", 6));
        config.AddToNewLevelsList(Entry("n9", 9));
        AddCatalog(config);

        Assert.Equal(["n6", "n7", "n9", "n11"], LevelCatalog.GetNewLevels(0).Select(e => e.puzzleId));
        Assert.Equal(["n7"], LevelCatalog.GetNewLevels(7).Select(e => e.puzzleId));
        Assert.Empty(LevelCatalog.GetNewLevels(5));
        Assert.Equal(4, LevelCatalog.NewLevelsCount);
        Assert.True(LevelCatalog.HasNewLevelsCatalog);

        // A copy: changing it leaves the catalogue alone.
        LevelCatalog.GetNewLevels(7).Clear();
        Assert.Single(LevelCatalog.GetNewLevels(7));
    }

    /// <summary>
    /// With no tutorial, a null identifier must not count as a match for it.
    /// </summary>
    [Fact]
    public void Without_catalogue_there_is_no_tutorial()
    {
        Assert.Null(LevelCatalog.Config);
        Assert.False(LevelCatalog.HasCatalog);
        Assert.Null(LevelCatalog.GetTutorial());
        Assert.False(LevelCatalog.IsTutorialPuzzle("tutorial"));
        Assert.False(LevelCatalog.IsTutorialPuzzle(null));
        Assert.Empty(LevelCatalog.GetNewLevels(0));
        Assert.Equal(0, LevelCatalog.NewLevelsCount);
    }

    [Fact]
    public void Tutorial_is_matched_by_exact_identifier()
    {
        AddCatalog(new LevelCatalogConfig { tutorialLevel = Entry("tutorial", 5) });

        Assert.True(LevelCatalog.HasCatalog);
        Assert.True(LevelCatalog.IsTutorialPuzzle("tutorial"));
        Assert.False(LevelCatalog.IsTutorialPuzzle("Tutorial"));
        Assert.Equal("Puzzles/Catalog/tutorial", LevelCatalog.GetTutorial()!.levelFile);
    }

    [Fact]
    public void Damaged_catalogue_counts_as_missing_with_a_warning()
    {
        // The JSON breaks off in the middle of a list. The reader must turn the parse failure into
        // a warning and a missing catalogue.
        Resources.Texts[LevelCatalog.ResourceName] = "{ \"levels5x5\": [ ";
        using var log = new LogCapture();

        Assert.False(LevelCatalog.HasCatalog);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("LevelCatalog"));
    }
}
