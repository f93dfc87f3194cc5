namespace Tiarel.Platform.Preferences;

/// <summary>
/// What the player must be told about their saved progress, for the on-screen banner: that
/// progress is not being saved (and why), or that saved data was found damaged and kept aside.
/// Process-wide, like the store; the banner polls <see cref="Version"/>.
/// </summary>
public static class SaveNotice
{
    private const int ReasonLimit = 140;
    private static readonly object Gate = new();
    private static string? notSaving;
    private static string? damaged;
    private static int version;

    /// <summary>"Progress is not being saved: …" while saves fail, else nothing.</summary>
    public static string? NotSaving
    {
        get
        {
            lock (Gate)
            {
                return notSaving;
            }
        }
    }

    /// <summary>What was found damaged this run, else nothing.</summary>
    public static string? Damaged
    {
        get
        {
            lock (Gate)
            {
                return damaged;
            }
        }
    }

    /// <summary>The text to show: not saving comes first, since it is still going on.</summary>
    public static string? Text
    {
        get
        {
            lock (Gate)
            {
                return notSaving ?? damaged;
            }
        }
    }

    /// <summary>Grows with every change, so a display can tell when to redraw.</summary>
    public static int Version => Volatile.Read(ref version);

    public static void ReportSaveFailure(string reason) =>
        Set(ref notSaving, "Progress is not being saved: " + Shorten(reason));

    public static void ReportSaved() => Set(ref notSaving, null);

    public static void ReportDamage(string what) => Set(ref damaged, Shorten(what));

    /// <summary>Forgets both notices (a new run in tests).</summary>
    public static void Reset()
    {
        Set(ref notSaving, null);
        Set(ref damaged, null);
    }

    private static void Set(ref string? field, string? value)
    {
        lock (Gate)
        {
            if (field == value)
            {
                return;
            }

            field = value;
            version++;
        }
    }

    private static string Shorten(string text)
    {
        var flat = text.ReplaceLineEndings(" ").Trim();
        return flat.Length <= ReasonLimit ? flat : flat[..(ReasonLimit - 1)] + "…";
    }
}
