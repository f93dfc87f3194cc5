using System.Text.Json.Nodes;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Save;

/// <summary>
/// The versions of the stored record and the steps between them, oldest first. A step works on
/// the stored JSON object before any field is read, so that it can rename or reshape keys; a
/// record runs every step above its own version, in order.
/// </summary>
public static class SaveMigrations
{
    /// <summary>The version this game writes.</summary>
    public const int CurrentVersion = 4;

    /// <summary>Each step: the version it leads to, what it does, and the change itself.</summary>
    public static IReadOnlyList<(int ToVersion, string What, Action<JsonObject> Apply)> Steps { get; } =
    [
        // Records before version 1 have every field of today under today's names; the version
        // number itself is all that is new.
        (1, "the record carries its version", static _ => { }),

        // Best scores and the fastest daily start empty (nothing before kept them). The first
        // day played is the earliest daily the record shows, else the day of the update, so a
        // player who updates sees no missed days from before they could have played.
        (2, "the record knows its first day, the best scores and the fastest daily", static record =>
        {
            if (record["firstPlayedDate"] is null)
            {
                record["firstPlayedDate"] = EarliestDay(record) ?? GameClock.DateKey(GameClock.Today);
            }
        }),

        // The solve history starts empty. The "Mark blocked cells" assist becomes a setting that
        // starts off: no screen could change the stored value before, so every record still
        // holds the old default, and switching it on for everyone would change how they play.
        (3, "the solve history; the mark-blocked-cells assist starts off", static record => record["autoMarkEnabled"] = false),

        // The settings the record lacked start at their defaults; the switches kept under keys
        // of the device before come into the record as it is loaded (LegacySettings).
        (4, "the record holds every setting", static _ => { }),
    ];

    private static string? EarliestDay(JsonObject record)
    {
        var days = new List<string>();
        if (record["completedKeys"] is JsonArray keys)
        {
            foreach (var key in keys)
            {
                if (key is JsonValue value && value.TryGetValue<string>(out var text)
                    && text.StartsWith("daily_", StringComparison.Ordinal) && GameClock.TryParseDateKey(text[6..], out _))
                {
                    days.Add(text[6..]);
                }
            }
        }

        if (record["lastDailyDate"] is JsonValue last && last.TryGetValue<string>(out var lastText) && GameClock.TryParseDateKey(lastText, out _))
        {
            days.Add(lastText);
        }

        // "yyyy-MM-dd" sorts as the dates do.
        return days.Count == 0 ? null : days.Min(StringComparer.Ordinal);
    }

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
