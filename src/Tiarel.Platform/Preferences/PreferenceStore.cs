using Tiarel.Platform.Logging;

namespace Tiarel.Platform.Preferences;

/// <summary>
/// The process's preference store. The game sets a <see cref="FilePreferenceStore"/> on its data
/// folder at start-up; until then (tools, tests) an in-memory store is used. Tests that run in
/// parallel give each flow its own store with <see cref="Use"/>.
/// </summary>
public static class PreferenceStore
{
    private static readonly AsyncLocal<IPreferenceStore?> Scoped = new();
    private static readonly object Gate = new();
    private static IPreferenceStore? process;

    public static IPreferenceStore Current
    {
        get
        {
            if (Scoped.Value is { } scoped)
            {
                return scoped;
            }

            lock (Gate)
            {
                if (process is null)
                {
                    Log.Warning("[PreferenceStore] No store set; preferences are kept in memory only.");
                    process = new MemoryPreferenceStore();
                }

                return process;
            }
        }

        set
        {
            lock (Gate)
            {
                process = value ?? throw new ArgumentNullException(nameof(value));
            }
        }
    }

    /// <summary>Uses <paramref name="store"/> on the current async flow until the handle is disposed.</summary>
    public static IDisposable Use(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var before = Scoped.Value;
        Scoped.Value = store;
        return new Restore(before);
    }

    private sealed class Restore(IPreferenceStore? before) : IDisposable
    {
        public void Dispose() => Scoped.Value = before;
    }
}
