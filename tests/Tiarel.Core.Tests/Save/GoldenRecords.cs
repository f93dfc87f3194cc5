using System.Text.Json.Nodes;
using Tiarel.Core.Json;
using Tiarel.Core.Save;

namespace Tiarel.Core.Tests.Save;

/// <summary>The record files kept under tests/Fixtures/saves: what players' stores hold today.</summary>
internal static class GoldenRecords
{
    public static string Folder => Path.Combine(RepositoryFiles.Root, "tests", "Fixtures", "saves");

    public static string Text(string name) => File.ReadAllText(Path.Combine(Folder, name));

    public static JsonObject Object(string name) => JsonNode.Parse(Text(name))!.AsObject();

    /// <summary>Each field of a record as its JSON text, by name.</summary>
    public static Dictionary<string, string> Fields(PlayerData data)
    {
        var node = JsonNode.Parse(PlainJson.Serialize(data, indented: false))!.AsObject();
        return node.ToDictionary(p => p.Key, p => p.Value?.ToJsonString() ?? "null");
    }
}
