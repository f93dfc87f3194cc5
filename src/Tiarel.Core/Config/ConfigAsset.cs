using Tiarel.Core.Json;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Resources;

namespace Tiarel.Core.Config;

/// <summary>Loads a configuration record from the game's resources by path.</summary>
public static class ConfigAsset
{
    /// <summary>The record, or nothing (with a warning) when the asset is missing or unreadable.</summary>
    public static T? Load<T>(string path)
        where T : class => Load<T>(GameResources.Provider, path);

    /// <summary>The record from <paramref name="resources"/>, or nothing (with a warning) when missing or unreadable.</summary>
    public static T? Load<T>(IResourceProvider resources, string path)
        where T : class
    {
        var text = resources.LoadText(path);
        if (text is null)
        {
            Log.Warning($"[{typeof(T).Name}] Missing Resources/{path}");
            return null;
        }

        var record = PlainJson.TryDeserialize<T>(text, out var error);
        if (record is null)
        {
            Log.Warning($"[{typeof(T).Name}] Resources/{path} is unreadable: {error ?? "empty"}");
        }

        return record;
    }
}
