using System.Text;
using Tiarel.Core.Json;
using Tiarel.Core.Model;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Files;

/// <summary>Converts puzzles and manifests to and from their JSON files.</summary>
public static class PuzzleJsonIO
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static string ToJson(PuzzleData puzzle, bool prettyPrint) =>
        PlainJson.Serialize(new PuzzleJsonFile { puzzle = puzzle }, prettyPrint);

    /// <summary>
    /// The puzzle of a puzzle-file text, or nothing for empty text. Text that is not valid JSON
    /// also gives nothing, with a warning, so one damaged file cannot stop the game: callers
    /// fall back to a generated puzzle.
    /// </summary>
    public static PuzzleData? FromJson(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        var file = PlainJson.TryDeserialize<PuzzleJsonFile>(json, out var error);
        if (error is not null)
        {
            Log.Warning($"[PuzzleJsonIO] Could not parse puzzle JSON: {error}");
        }

        return file?.puzzle;
    }

    public static void WriteToFile(string absolutePath, PuzzleData puzzle) =>
        WriteText(absolutePath, ToJson(puzzle, true));

    public static PuzzleData? ReadFromFile(string absolutePath) =>
        File.Exists(absolutePath) ? FromJson(File.ReadAllText(absolutePath, Encoding.UTF8)) : null;

    public static string ManifestToJson(PuzzleManifestFile manifest, bool prettyPrint = true) =>
        PlainJson.Serialize(manifest, prettyPrint);

    /// <summary>The manifest of a text; nothing for empty or malformed text (with a warning).</summary>
    public static PuzzleManifestFile? ManifestFromJson(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        var manifest = PlainJson.TryDeserialize<PuzzleManifestFile>(json, out var error);
        if (error is not null)
        {
            Log.Warning($"[PuzzleJsonIO] Could not parse manifest JSON: {error}");
        }

        return manifest;
    }

    public static void WriteManifest(string absolutePath, PuzzleManifestFile manifest) =>
        WriteText(absolutePath, ManifestToJson(manifest));

    public static PuzzleManifestFile? ReadManifest(string absolutePath) =>
        File.Exists(absolutePath) ? ManifestFromJson(File.ReadAllText(absolutePath, Encoding.UTF8)) : null;

    private static void WriteText(string absolutePath, string text)
    {
        var directory = Path.GetDirectoryName(absolutePath);
        if (!string.IsNullOrEmpty(directory) && !Directory.Exists(directory))
        {
            Directory.CreateDirectory(directory);
        }

        File.WriteAllText(absolutePath, text, Utf8NoBom);
    }
}
