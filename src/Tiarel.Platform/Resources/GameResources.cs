namespace Tiarel.Platform.Resources;

/// <summary>
/// Where the game's built-in resources come from. By default the "Resources" folder beside the
/// executable; tests and tools point it elsewhere.
/// </summary>
public static class GameResources
{
    private static IResourceProvider provider =
        new FolderResourceProvider(Path.Combine(AppContext.BaseDirectory, "Resources"));

    public static IResourceProvider Provider
    {
        get => provider;
        set => provider = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string? LoadText(string path) => provider.LoadText(path);

    /// <summary>The resource's size in bytes when the provider knows it without reading it.</summary>
    public static long? SizeOf(string path) => provider.SizeOf(path);
}
