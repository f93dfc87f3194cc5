using System.Text.Json.Nodes;

namespace Tiarel.Core.Save;

/// <summary>
/// The versions of the stored record and the steps between them, oldest first. A step works on
/// the stored JSON object before any field is read, so that it can rename or reshape keys; a
/// record runs every step above its own version, in order.
/// </summary>
public static class SaveMigrations
{
    /// <summary>The version this game writes.</summary>
    public const int CurrentVersion = 1;

    /// <summary>Each step: the version it leads to, what it does, and the change itself.</summary>
    public static IReadOnlyList<(int ToVersion, string What, Action<JsonObject> Apply)> Steps { get; } =
    [
        // Records before version 1 have every field of today under today's names; the version
        // number itself is all that is new.
        (1, "the record carries its version", static _ => { }),
    ];

    /// <summary>Brings a stored object from <paramref name="version"/> up to the current version.</summary>
    public static void Apply(JsonObject record, int version)
    {
        foreach (var (to, _, apply) in Steps)
        {
            if (to > version)
            {
                apply(record);
            }
        }
    }
}
