namespace Tiarel.Platform.Preferences;

/// <summary>
/// What the player must be told about their saved progress, for the on-screen banner: that
/// progress is not being saved (and why), or that saved data was found damaged and kept aside.
/// One per run, like the store; a test flow may use its own (<see cref="Use"/>) beside its own
/// store. The banner polls <see cref="Version"/>.
/// </summary>
public static class SaveNotice
{
    private const int ReasonLimit = 140;
    private static readonly AsyncLocal<Notices?> Scoped = new();
    private static readonly Notices Process = new();

    private static Notices Current => Scoped.Value ?? Process;

    /// <summary>"Progress is not being saved: …" while saves fail, else nothing.</summary>
    public static string? NotSaving => Current.Read(n => n.NotSaving);

    /// <summary>What was found damaged this run, else nothing.</summary>
    public static string? Damaged => Current.Read(n => n.Damaged);

    /// <summary>The text to show: not saving comes first, since it is still going on.</summary>
    public static string? Text => Current.Read(n => n.NotSaving ?? n.Damaged);

    /// <summary>Grows with every change, so a display can tell when to redraw.</summary>
    public static int Version => Volatile.Read(ref Current.Version);

    public static void ReportSaveFailure(string reason) =>
        Current.SetNotSaving("Progress is not being saved: " + Shorten(reason));

    public static void ReportSaved() => Current.SetNotSaving(null);

    public static void ReportDamage(string what) => Current.SetDamaged(Shorten(what));

    /// <summary>Forgets both notices (a new run in tests).</summary>
    public static void Reset()
    {
        Current.SetNotSaving(null);
        Current.SetDamaged(null);
    }

    /// <summary>Fresh notices on the current async flow until the handle is disposed.</summary>
    public static IDisposable Use()
    {
        var before = Scoped.Value;
        Scoped.Value = new Notices();
        return new Restore(before);
    }

    private static string Shorten(string text)
    {
        var flat = text.ReplaceLineEndings(" ").Trim();
        return flat.Length <= ReasonLimit ? flat : flat[..(ReasonLimit - 1)] + "…";
    }

    private sealed class Notices
    {
        public int Version;
        private readonly object gate = new();
        private string? notSaving;
        private string? damaged;

        public string? NotSaving => Read(ref notSaving);

        public string? Damaged => Read(ref damaged);

        public void SetNotSaving(string? value) => Set(ref notSaving, value);

        public void SetDamaged(string? value) => Set(ref damaged, value);

        public string? Read(Func<Notices, string?> pick)
        {
            lock (gate)
            {
                return pick(this);
            }
        }

        private string? Read(ref string? field)
        {
            lock (gate)
            {
                return field;
            }
        }

        private void Set(ref string? field, string? value)
        {
            lock (gate)
            {
                if (field == value)
                {
                    return;
                }

                field = value;
                Version++;
            }
        }
    }

    private sealed class Restore(Notices? before) : IDisposable
    {
        public void Dispose() => Scoped.Value = before;
    }
}
