/*
 * Rebuilds a player record from stored JSON text even when parts of it are damaged. Read parses
 * the text into a JSON object, takes its version, runs the migrations on that object and only then
 * fills the fields of a new PlayerData by reflection, so migrated keys are read like stored ones.
 * Lists that belong together in pairs are passed over in that loop and read afterwards from the
 * same object, and the date check comes last because it looks at loaded values. TryValue decides
 * whether a single value is readable, and the steps share one Result that collects what was not.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tiarel.Core.Json;
using Tiarel.Core.Model;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Save;

/// <summary>
/// Reads a stored record field by field: a field whose value does not read keeps its default
/// and is named, the rest of the record loads. In a list, an entry that does not read is left
/// out (a completion without a readable rating keeps the lowest rating). Keys that name no
/// field are kept, to be written back as they were.
/// </summary>
internal static class RecordSalvage
{
    /// <summary>
    /// Stored keys are matched to these by exact, case-sensitive name, so a field renamed in
    /// PlayerData turns its old key into an unknown one unless a migration step renames the key
    /// too.
    /// </summary>
    private static readonly FieldInfo[] Fields = typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Text nested deeper than this makes the parse throw a JsonException, which Read turns into an
    /// error and no result.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 64 };

    public sealed class Result
    {
        /// <summary>
        /// Starts as a new PlayerData, which is how a field that is missing or does not read keeps
        /// its default.
        /// </summary>
        public required PlayerData Data { get; init; }

        /// <summary>Fields (or entries of a list field) that did not read, with why.</summary>
        public List<(string Field, string Detail)> Unreadable { get; } = [];

        /// <summary>
        /// The version found in the text, before any migration; 0 when it is missing or does not
        /// read. Data.saveVersion holds the raised number instead.
        /// </summary>
        public int StoredVersion { get; set; }
    }

    /// <summary>The record, or nothing (and why) when the text is not a JSON object at all.</summary>
    public static Result? Read(string text, out string error)
    {
        JsonObject record;
        try
        {
            if (string.IsNullOrWhiteSpace(text))
            {
                error = "empty";
                return null;
            }

            using var doc = JsonDocument.Parse(text, DocumentOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"not a record but {Describe(doc.RootElement.ValueKind)}";
                return null;
            }

            // By hand rather than JsonNode.Parse: a key stored twice keeps its last value instead of failing.
            record = [];
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // Parsing the raw text again gives nodes that do not depend on the document, which
                // is disposed when the try block ends. For {"a":1,"a":2} the indexer overwrites,
                // leaving 2.
                record[property.Name] = JsonNode.Parse(property.Value.GetRawText());
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }

        // From here on, a value that does not read costs only itself and is noted in the result.
        error = "";
        var result = new Result { Data = new PlayerData() };
        var data = result.Data;
        var version = ReadVersion(record, result);
        result.StoredVersion = version;
        // Has to run before the loop below, since steps write into the object. A version 2 record
        // runs steps 3 and 4, and the false that step 3 puts under autoMarkEnabled is then read as
        // if it had been stored.
        SaveMigrations.Apply(record, version);
        // An older record is raised to the current version, while one with a higher number keeps
        // it: with 4 current, 2 becomes 4 and 6 stays 6.
        data.saveVersion = Math.Max(version, SaveMigrations.CurrentVersion);

        var unknown = new List<KeyValuePair<string, string>>();
        foreach (var (key, node) in record)
        {
            var field = Array.Find(Fields, f => f.Name == key);
            if (field is null)
            {
                // Kept as JSON text, which SaveSystem.RecordText parses again on saving. A stored
                // null arrives as a null node, so it has to be spelled out.
                unknown.Add(new(key, node?.ToJsonString() ?? "null"));
                continue;
            }

            // Already set above; reading the stored number here would undo the raise to the
            // current version.
            if (field.Name == nameof(PlayerData.saveVersion))
            {
                continue;
            }

            ReadField(data, field, node, result);
        }

        data.UnknownFields = unknown;
        PairCompletions(data, record, result);
        PairHintCounters(data, record, result);
        PairBestScores(data, record, result);
        CheckDates(data, result);
        return result;
    }

    private static int ReadVersion(JsonObject record, Result result)
    {
        if (!record.TryGetPropertyValue(nameof(PlayerData.saveVersion), out var node))
        {
            return 0; // written before the record carried a version
        }

        // Text, fractions and negative numbers are refused: "3", 2.5 and -1 all end up reported
        // below.
        if (node is JsonValue value && value.TryGetValue<int>(out var v) && v >= 0)
        {
            return v;
        }

        // The record still loads, but as version 0, so every migration step runs on it.
        result.Unreadable.Add((nameof(PlayerData.saveVersion), $"{Shown(node)} is not a version number"));
        return 0;
    }

    private static void ReadField(PlayerData data, FieldInfo field, JsonNode? node, Result result)
    {
        var type = field.FieldType;
        // Read singly, a dropped entry would shift the rest of its list: keys [a, b] with values
        // ["x", 3] would leave [3], and a would get the value of b.
        if (field.Name is nameof(PlayerData.completedKeys) or nameof(PlayerData.completedStars)
            or nameof(PlayerData.hintKeys) or nameof(PlayerData.hintValues)
            or nameof(PlayerData.bestScoreKeys) or nameof(PlayerData.bestScoreValues))
        {
            return; // read in pairs below
        }

        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var entries = ReadEntries(field.Name, element, node, result);
            // Null means the value was no list, which ReadEntries has already reported; the field
            // keeps its default. An empty list is not null and does replace the default.
            if (entries is null)
            {
                return;
            }

            if (type.IsArray)
            {
                var array = Array.CreateInstanceFromArrayType(type, entries.Count);
                for (var i = 0; i < entries.Count; i++)
                {
                    array.SetValue(entries[i], i);
                }

                field.SetValue(data, array);
            }
            else
            {
                // The list is created through the type information of PlainJson, so the type of a
                // new list field must be known there and have a CreateObject. This call is outside
                // the catch in TryValue, so a failure here would end the whole load.
                var list = (System.Collections.IList)PlainJson.Info(type).CreateObject!();
                foreach (var entry in entries)
                {
                    list.Add(entry);
                }

                field.SetValue(data, list);
            }

            return;
        }

        if (TryValue(node, type, out var read))
        {
            field.SetValue(data, read);
        }
        else
        {
            result.Unreadable.Add((field.Name, $"{Shown(node)} is not {Expected(type)}"));
        }
    }

    /// <summary>The entries of a list that read; nothing when the value is not a list at all.</summary>
    private static List<object?>? ReadEntries(string name, Type element, JsonNode? node, Result result)
    {
        if (node is not JsonArray array)
        {
            result.Unreadable.Add((name, $"{Shown(node)} is not a list"));
            return null;
        }

        var entries = new List<object?>(array.Count);
        var dropped = 0;
        foreach (var item in array)
        {
            if (TryValue(item, element, out var read))
            {
                entries.Add(read);
            }
            else
            {
                dropped++;
            }
        }

        // One report covers the whole list: [1, "x", null] read as whole numbers keeps 1 and
        // reports 2 entries.
        if (dropped > 0)
        {
            result.Unreadable.Add((name, $"{dropped} {(dropped == 1 ? "entry is" : "entries are")} not {Expected(element)}"));
        }

        return entries;
    }

    // Completions and hint counters are two lists read as one: an entry whose key does not read
    // takes its value with it, and a value that does not read gives way to the lowest one, so
    // that the lists stay in step.
    private static void PairCompletions(PlayerData data, JsonObject record, Result result) =>
        Pair(record, result, nameof(PlayerData.completedKeys), nameof(PlayerData.completedStars), 1,
            (keys, values) => (data.completedKeys, data.completedStars) = (keys, values));

    private static void PairHintCounters(PlayerData data, JsonObject record, Result result) =>
        Pair(record, result, nameof(PlayerData.hintKeys), nameof(PlayerData.hintValues), 0,
            (keys, values) => (data.hintKeys, data.hintValues) = (keys, values));

    private static void PairBestScores(PlayerData data, JsonObject record, Result result) =>
        Pair(record, result, nameof(PlayerData.bestScoreKeys), nameof(PlayerData.bestScoreValues), 0,
            (keys, values) => (data.bestScoreKeys, data.bestScoreValues) = (keys, values));

    /// <summary>
    /// Walks both lists by index and hands the results to set together. With keys ["a", null, "b"],
    /// values [3, 2, "x"] and fallback 1, the null key takes the 2 with it and "x" becomes 1,
    /// giving [a, b] and [3, 1] with one bad key and one bad value reported.
    /// </summary>
    private static void Pair(JsonObject record, Result result, string keysName, string valuesName, int fallback,
        Action<List<string>, List<int>> set)
    {
        var hasKeys = record.TryGetPropertyValue(keysName, out var keysNode);
        var hasValues = record.TryGetPropertyValue(valuesName, out var valuesNode);
        // With neither key stored, set is not called and the defaults stay. One key alone is
        // enough to replace both lists.
        if (!hasKeys && !hasValues)
        {
            return;
        }

        var keyArray = keysNode as JsonArray;
        var valueArray = valuesNode as JsonArray;
        if (hasKeys && keyArray is null)
        {
            result.Unreadable.Add((keysName, $"{Shown(keysNode)} is not a list"));
        }

        if (hasValues && valueArray is null)
        {
            result.Unreadable.Add((valuesName, $"{Shown(valuesNode)} is not a list"));
        }

        var keys = new List<string>();
        var values = new List<int>();
        int badKeys = 0, badValues = 0;
        // Without a readable key list this is 0, so the values all fall to the second loop.
        var count = keyArray?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            if (!TryValue(keyArray![i], typeof(string), out var key))
            {
                badKeys++;
                continue;
            }

            keys.Add((string)key!);
            // When the value list is shorter, the last keys get no value and the lists leave here
            // with unequal lengths. The pairs before that point still match by index.
            if (valueArray is not null && i < valueArray.Count)
            {
                if (TryValue(valueArray[i], typeof(int), out var value))
                {
                    values.Add((int)value!);
                }
                else
                {
                    badValues++;
                    values.Add(fallback);
                }
            }
        }

        // Values beyond the keys belong to nothing; the repair that follows reports them.
        for (var i = count; valueArray is not null && i < valueArray.Count; i++)
        {
            // A surplus value that does not read is dropped without being counted in badValues.
            if (TryValue(valueArray[i], typeof(int), out var value))
            {
                values.Add((int)value!);
            }
        }

        if (badKeys > 0)
        {
            result.Unreadable.Add((keysName, $"{badKeys} {(badKeys == 1 ? "entry is" : "entries are")} not a text"));
        }

        if (badValues > 0)
        {
            result.Unreadable.Add((valuesName, $"{badValues} {(badValues == 1 ? "entry is" : "entries are")} not a whole number"));
        }

        set(keys, values);
    }

    /// <summary>
    /// An empty string passes as no date. Any other text that does not parse is reported and
    /// emptied. Both fields must be non-null here; a stored null cannot get in, because TryValue
    /// refuses it.
    /// </summary>
    private static void CheckDates(PlayerData data, Result result)
    {
        if (data.lastDailyDate.Length > 0 && !GameClock.TryParseDateKey(data.lastDailyDate, out _))
        {
            result.Unreadable.Add((nameof(PlayerData.lastDailyDate), $"\"{Clip(data.lastDailyDate)}\" is not a date"));
            data.lastDailyDate = "";
        }

        if (data.firstPlayedDate.Length > 0 && !GameClock.TryParseDateKey(data.firstPlayedDate, out _))
        {
            result.Unreadable.Add((nameof(PlayerData.firstPlayedDate), $"\"{Clip(data.firstPlayedDate)}\" is not a date"));
            data.firstPlayedDate = "";
        }
    }

    /// <summary>
    /// On true, value holds a boxed object of exactly the requested type, which the callers' casts
    /// rely on; on false it is null. A missing key and a stored null both arrive as a null node and
    /// are refused alike.
    /// </summary>
    private static bool TryValue(JsonNode? node, Type type, out object? value)
    {
        value = null;
        if (node is null)
        {
            return false; // null stands for nothing the record can hold
        }

        try
        {
            if (node is JsonValue v)
            {
                if (type == typeof(int))
                {
                    // Numbers only: "120" or 1.5 coins are not a balance the player had.
                    if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i))
                    {
                        value = i;
                        return true;
                    }

                    return false;
                }

                if (type == typeof(float))
                {
                    // A number too large for a float, such as 1e39, can parse to infinity, which
                    // is refused like any other unreadable value.
                    if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<float>(out var f) && float.IsFinite(f))
                    {
                        value = f;
                        return true;
                    }

                    return false;
                }

                if (type == typeof(bool))
                {
                    if (v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
                    {
                        value = v.GetValue<bool>();
                        return true;
                    }

                    return false;
                }

                if (type == typeof(string))
                {
                    if (v.GetValueKind() == JsonValueKind.String)
                    {
                        value = v.GetValue<string>();
                        return true;
                    }

                    return false;
                }
            }

            // This type and CellPos are read by hand because the serializer would by default fill
            // a missing member with its default value instead of refusing the entry.
            if (type == typeof(SolveRecord))
            {
                return TrySolve(node, out value);
            }

            if (type == typeof(CellPos))
            {
                // {"row":2} is refused rather than read as column 0. Whether the cell lies on a
                // board is not checked here.
                if (node is JsonObject cell && TryValue(cell["row"], typeof(int), out var row) && TryValue(cell["col"], typeof(int), out var col))
                {
                    value = new CellPos((int)row!, (int)col!);
                    return true;
                }

                return false;
            }

            // Any other type goes through the serializer, and the exceptions listed below count as
            // unreadable, so one odd value does not end the load.
            value = node.Deserialize(PlainJson.Info(type));
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException or ArgumentException)
        {
            value = null;
            return false;
        }
    }

    // A solve needs every field of the right kind; whether the values make sense is the repair's.
    private static bool TrySolve(JsonNode node, out object? value)
    {
        value = null;
        // Stops at the first field that is missing or of the wrong kind, which refuses the whole
        // solve. Extra keys inside a solve are ignored and, unlike those of the record itself, not
        // kept.
        if (node is not JsonObject o
            || !TryValue(o[nameof(SolveRecord.date)], typeof(string), out var date)
            || !TryValue(o[nameof(SolveRecord.puzzleId)], typeof(string), out var id)
            || !TryValue(o[nameof(SolveRecord.gridSize)], typeof(int), out var size)
            || !TryValue(o[nameof(SolveRecord.seconds)], typeof(float), out var seconds)
            || !TryValue(o[nameof(SolveRecord.hintsUsed)], typeof(int), out var hints)
            || !TryValue(o[nameof(SolveRecord.stars)], typeof(int), out var stars))
        {
            return false;
        }

        value = new SolveRecord
        {
            date = (string)date!,
            puzzleId = (string)id!,
            gridSize = (int)size!,
            seconds = (float)seconds!,
            hintsUsed = (int)hints!,
            stars = (int)stars!,
        };
        return true;
    }

    /// <summary>
    /// The wording follows the types TryValue tells apart, so a type added there needs its phrase
    /// here; otherwise the warning says only "readable".
    /// </summary>
    private static string Expected(Type type) =>
        type == typeof(int) ? "a whole number"
        : type == typeof(float) ? "a number"
        : type == typeof(bool) ? "true or false"
        : type == typeof(string) ? "a text"
        : type == typeof(CellPos) ? "a cell with a row and a column"
        : type == typeof(SolveRecord) ? "a solve with its date, puzzle, size, time, hints and stars"
        : "readable";

    /// <summary>
    /// Lists and objects are named rather than printed, to keep warnings short. Text comes out as
    /// JSON, with its quotes and escapes.
    /// </summary>
    private static string Shown(JsonNode? node) => node switch
    {
        null => "null",
        JsonArray => "a list",
        JsonObject => "an object",
        _ => Clip(node.ToJsonString()),
    };

    // Enough of a stored value to recognise it in a warning, printable only.
    private static string Clip(string text)
    {
        // Surrogates are replaced one by one, so a cut after 40 characters cannot leave half a
        // pair. A text of 40 is shown whole; one of 41 loses its last character to the ellipsis.
        var shown = new string(text.Take(40).Select(c => char.IsControl(c) || char.IsSurrogate(c) ? '?' : c).ToArray());
        return text.Length > 40 ? shown + "…" : shown;
    }

    /// <summary>
    /// Called only for a parsed root that is not an object, so the kinds left for the last case are
    /// true and false.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "true or false",
    };
}
