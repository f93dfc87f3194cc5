/*
 * Turns a content plan into puzzle files, a manifest and a level catalogue. Build flattens the
 * plan's groups into slots, authors them in parallel and replaces repeated layouts. It then orders
 * each group and lets Place give every puzzle its id, path and index entry before the JSON is
 * made. Nothing reaches the disk until Write gets Build's result. Write also deletes JSON files in
 * the owned folders that the result lacks, so passing it a partial set removes the other puzzles.
 */
using System.Globalization;
using System.Text;
using Tiarel.Core.Files;
using Tiarel.Core.Json;
using Tiarel.Core.Supply;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Authoring;

/// <summary>
/// Authors a whole content set from a seed and writes it into a resources folder. Each slot
/// draws from its own random source (seed and slot name), and everything after the parallel
/// authoring runs in plan order, so the files are the same whatever the number of jobs.
/// </summary>
public static class ContentAuthor
{
    public const string ManifestFile = PuzzleDatabase.ManifestResource + ".json";
    public const string CatalogFile = LevelCatalog.ResourceName + ".json";
    public const string CatalogFolder = "Puzzles/Catalog/";
    /// <summary>
    /// Counts the retries after the first attempt, so a key gets at most 21 tries before AuthorSlot
    /// throws.
    /// </summary>
    public const int RetriesPerSlot = 20;

    /// <summary>The folders whose puzzle files the content set owns; stale files there are removed.</summary>
    public static readonly string[] OwnedFolders = [PuzzleDatabase.CampaignFolder, PuzzleDatabase.DailyFolder, CatalogFolder];

    public static AuthoredContent Build(ContentPlan plan, long seed, int jobs)
    {
        // The key also names the random source: the third slot of group "Daily" is "Daily/2".
        // Renaming a group or moving a slot within it therefore changes what is drawn.
        var slots = plan.Groups
            .SelectMany(g => g.Slots.Select((slot, i) => (Key: $"{g.Name}/{i}", Slot: slot)))
            .ToList();
        var results = new AuthoredPuzzle[slots.Count];
        // Each iteration writes only its own element, so results needs no lock and stays in plan
        // order.
        Parallel.For(0, slots.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) },
            i => results[i] = AuthorSlot(seed, slots[i].Key, slots[i].Slot));

        // Two slots could land on the same board; the later one in plan order is authored again.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < results.Length; i++)
        {
            // Add returns false for a layout already taken, and each pass then tries a fresh key
            // such as "Daily/2/dup1". The loop ends only on an unseen layout or when AuthorSlot
            // throws.
            for (var dup = 1; !seen.Add(LayoutKey(results[i])); dup++)
            {
                results[i] = AuthorSlot(seed, $"{slots[i].Key}/dup{dup}", slots[i].Slot);
            }
        }

        var manifest = new PuzzleManifestFile { dailyStartDate = GameClock.DateKey(plan.DailyStartDate) };
        var catalog = new LevelCatalogConfig();
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var groups = new List<AuthoredGroup>();
        var offset = 0;
        foreach (var group in plan.Groups)
        {
            var authored = results.AsSpan(offset, group.Slots.Count).ToArray();
            offset += group.Slots.Count;
            // A daily puzzle's index becomes its date, so slot order must stay. Other groups sort
            // by grade, then step count, and the authored index settles ties.
            var ordered = group.Kind == ContentKind.Daily
                ? authored.ToList()
                : authored.Select((p, i) => (p, i)).OrderBy(x => x.p.Grade).ThenBy(x => x.p.StepCount).ThenBy(x => x.i).Select(x => x.p).ToList();
            var paths = new List<string>();
            for (var i = 0; i < ordered.Count; i++)
            {
                // Must come before ToJson, because Place sets the id and the daily fields on the
                // puzzle being serialised.
                var path = Place(group, i, ordered[i], plan, manifest, catalog);
                paths.Add(path);
                files[path + ".json"] = PuzzleJsonIO.ToJson(ordered[i].Puzzle, false) + "\n";
            }

            groups.Add(new AuthoredGroup(group, ordered, paths));
        }

        files[ManifestFile] = PuzzleJsonIO.ManifestToJson(manifest) + "\n";
        files[CatalogFile] = PlainJson.Serialize(catalog, true) + "\n";
        return new AuthoredContent { Manifest = manifest, Catalog = catalog, Groups = groups, Files = files };
    }

    /// <summary>Writes every file under the folder and removes stale puzzle files from the owned folders.</summary>
    public static void Write(AuthoredContent content, string outDir)
    {
        var utf8 = new UTF8Encoding(false);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (relative, text) in content.Files)
        {
            // Full paths let the clean-up below match these against the enumerated files; the
            // match is case-sensitive.
            var full = Path.GetFullPath(Path.Combine(outDir, relative));
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text, utf8);
            written.Add(full);
        }

        foreach (var folder in OwnedFolders)
        {
            var dir = Path.Combine(outDir, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            // Runs after all the writes, so an exception while writing leaves the old files in
            // place.
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
            {
                if (!written.Contains(Path.GetFullPath(file)))
                {
                    File.Delete(file);
                }
            }
        }
    }

    /// <summary>
    /// A null from the author means a failed attempt, which is repeated under a new name such as
    /// "Daily/2/retry1", since the same name would draw from the same random source again. One slot
    /// that uses up its retries makes the whole Build fail.
    /// </summary>
    private static AuthoredPuzzle AuthorSlot(long seed, string key, ContentSlot slot)
    {
        for (var retry = 0; retry <= RetriesPerSlot; retry++)
        {
            var name = retry == 0 ? key : $"{key}/retry{retry}";
            var puzzle = PuzzleAuthor.Author(name, slot.GridSize, slot.Grade, slot.Grade, AuthoringRandom.For(seed, name));
            if (puzzle is not null)
            {
                return puzzle;
            }
        }

        throw new InvalidOperationException($"No {slot.GridSize}×{slot.GridSize} puzzle needing {slot.Grade} for {key}.");
    }

    /// <summary>Names the puzzle for its place, records it in the manifest or catalogue, and answers its resource path.</summary>
    private static string Place(ContentGroup group, int index, AuthoredPuzzle authored, ContentPlan plan, PuzzleManifestFile manifest, LevelCatalogConfig catalog)
    {
        var puzzle = authored.Puzzle;
        var size = puzzle.gridSize;
        switch (group.Kind)
        {
            case ContentKind.Campaign:
                {
                    // The index is the place after sorting: with FirstLevel 21 the easiest puzzle
                    // becomes level_21, the next level_22.
                    var level = group.FirstLevel + index;
                    puzzle.puzzleId = string.Format(CultureInfo.InvariantCulture, "level_{0}", level);
                    var path = PuzzleDatabase.CampaignFolder + puzzle.puzzleId;
                    manifest.campaign.Add(new PuzzleManifestEntry { puzzleId = puzzle.puzzleId, resourcePath = path, gridSize = size, levelNumber = level });
                    return path;
                }

            case ContentKind.Daily:
                {
                    var date = GameClock.DateKey(plan.DailyStartDate.AddDays(index));
                    puzzle.puzzleId = "daily_" + date;
                    puzzle.isDailyChallenge = true;
                    puzzle.dailyDate = date;
                    var path = PuzzleDatabase.DailyFolder + puzzle.puzzleId;
                    manifest.daily.Add(new PuzzleManifestEntry { puzzleId = puzzle.puzzleId, resourcePath = path, gridSize = size });
                    return path;
                }

            case ContentKind.Tutorial:
                {
                    // The catalogue holds one tutorial reference, so a second puzzle of this kind
                    // would replace the first.
                    puzzle.puzzleId = group.Name;
                    var path = CatalogFolder + puzzle.puzzleId;
                    catalog.tutorialLevel = new LevelAssetRef { puzzleId = puzzle.puzzleId, levelFile = path, gridSize = size };
                    return path;
                }

            default:
                {
                    puzzle.puzzleId = string.Format(CultureInfo.InvariantCulture, "{0}_{1:00}", group.Name, index + 1);
                    var path = CatalogFolder + puzzle.puzzleId;
                    var entry = new LevelAssetRef { puzzleId = puzzle.puzzleId, levelFile = path, gridSize = size };
                    // The case-sensitive prefix picks the list: "newLevels7x7" goes to the new
                    // levels, "levels7x7" to the size lists.
                    if (group.Name.StartsWith("new", StringComparison.Ordinal))
                    {
                        catalog.AddToNewLevelsList(entry);
                    }
                    else
                    {
                        catalog.AddToSizeList(entry);
                    }

                    return path;
                }
        }
    }

    /// <summary>
    /// Spells the region map as text, one letter per cell in row order, with region 0 as 'a'. At
    /// size 5, the cell at row 1, column 2 (from 0) is index 7. Puzzles that differ only in other
    /// data share a key, while the same shapes under other region ids do not.
    /// </summary>
    private static string LayoutKey(AuthoredPuzzle authored)
    {
        var puzzle = authored.Puzzle;
        var n = puzzle.gridSize;
        var owners = new char[n * n];
        foreach (var region in puzzle.regions)
        {
            foreach (var cell in region.cells)
            {
                owners[cell.row * n + cell.col] = (char)('a' + region.regionId);
            }
        }

        return n.ToString(CultureInfo.InvariantCulture) + ":" + new string(owners);
    }
}
