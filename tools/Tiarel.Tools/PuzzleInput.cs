using Tiarel.Core.Files;
using Tiarel.Core.Json;
using Tiarel.Core.Model;

namespace Tiarel.Tools;

/// <summary>Reads a puzzle file given on the command line, or says why it cannot.</summary>
internal static class PuzzleInput
{
    public static PuzzleData Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new ToolException($"no such file: {path}");
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"cannot read {path}: {ex.Message}");
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            throw new ToolException($"{path} is empty");
        }

        var file = PlainJson.TryDeserialize<PuzzleJsonFile>(text, out var error);
        if (error is not null)
        {
            throw new ToolException($"{path} is not valid puzzle JSON: {error}");
        }

        return file?.puzzle ?? throw new ToolException($"{path} holds no \"puzzle\" object");
    }

    public static void CheckSize(int size)
    {
        if (size < 4 || size > 11)
        {
            throw new ToolException($"size must be 4 to 11, not {size}");
        }
    }
}
