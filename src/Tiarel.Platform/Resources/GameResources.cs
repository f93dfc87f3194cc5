namespace Tiarel.Platform.Resources;

/// <summary>
/// Where the game's built-in resources come from. By default the "Resources" folder beside the
/// executable; tests and tools point it elsewhere.
/// </summary>
public static class GameResources
{
    private static readonly AsyncLocal<IResourceProvider?> Scoped = new();
    private static IResourceProvider provider =
        new FolderResourceProvider(Path.Combine(AppContext.BaseDirectory, "Resources"));

    /// <summary>The provider of the current flow (one scoped with <see cref="Use"/>), else the run's; setting sets the run's.</summary>
    public static IResourceProvider Provider
    {
        get => Scoped.Value ?? provider;
        set => provider = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string? LoadText(string path) => Provider.LoadText(path);

    /// <summary>The resource's size in bytes when the provider knows it without reading it.</summary>
    public static long? SizeOf(string path) => Provider.SizeOf(path);

    /// <summary>Uses <paramref name="resources"/> on the current async flow until the handle is disposed.</summary>
    public static IDisposable Use(IResourceProvider resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var before = Scoped.Value;
        Scoped.Value = resources;
        return new Restore(before);
    }

    private sealed class Restore(IResourceProvider? before) : IDisposable
    {
        public void Dispose() => Scoped.Value = before;
    }
}
