/*
 * Generates damaged input with CsCheck and loads it through SaveSystem or FilePreferenceStore.
 * Mutated varies the golden record's text as a whole, while AnyJson supplies well-formed JSON
 * values that take the place of one field or key. The replacement tests then compare what was not
 * touched with the undamaged state and throw on a difference, which makes CsCheck report the
 * failing sample. Samples run in parallel, so each works on its own store or folder.
 */
using System.Text.Json.Nodes;
using CsCheck;
using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;

namespace Tiarel.Core.Tests.Save;

/// <summary>Random damage to the stored record and to prefs.json: every mutation loads without
/// throwing, and a value replaced at random never costs any other field or key.</summary>
public class RecordFuzzTests
{
    private static readonly string Golden = GoldenRecords.Text("record-v2.json");

    // Fields whose values the repair checks against each other: one damaged may change the other.
    private static readonly string[][] Linked =
    [
        ["completedKeys", "completedStars"],
        ["hintKeys", "hintValues"],
        ["bestScoreKeys", "bestScoreValues"],
        ["unlockedQueenSkinIndices", "equippedQueenSkinIndex"],
    ];

    private static readonly Gen<string> AnyJson = Gen.Recursive<string>((depth, self) =>
    {
        // JSON has no NaN or infinity, so a non-finite double becomes 1e400, a well-formed number
        // beyond the range of double. The fixed texts add a date that does not exist and
        // 2147483648, one more than an int can hold.
        var leaf = Gen.OneOf(
            Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "1e400"),
            Gen.String[0, 12].Select(s => JsonValue.Create(s).ToJsonString()),
            Gen.OneOf("true", "false", "null", "\"2026-02-30\"", "\"\"", "-1", "2147483648"));
        // From depth 2 on just leaves are produced, which ends the recursion and keeps the samples
        // small.
        return depth >= 2 ? leaf : Gen.OneOf(leaf,
            self.Array[0, 4].Select(items => "[" + string.Join(",", items) + "]"),
            self.Array[0, 3].Select(items => "{" + string.Join(",", items.Select((v, i) => $"\"k{i}\":{v}")) + "}"));
    });

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below Golden, which would
    /// still be null above it.
    /// </summary>
    private static readonly Gen<string> Mutated = TextMutations.Of(Golden);

    [Fact]
    public void Any_damage_to_the_record_text_loads_without_throwing()
    {
        Mutated.Sample(text => LoadQuietly(text), iter: 1500);
        Gen.String.Sample(text => LoadQuietly(text), iter: 500);
    }

    [Fact]
    public void A_field_replaced_by_any_value_never_costs_another_field()
    {
        var names = GoldenRecords.Object("record-v2.json").Select(p => p.Key).ToArray();
        // The undamaged record goes through the same load and save, so whatever loading changes by
        // itself appears on both sides of the comparison.
        var golden = GoldenRecords.Fields(LoadQuietly(Golden));
        Gen.Select(Gen.Int[0, names.Length - 1], AnyJson).Sample((index, value) =>
        {
            var field = names[index];
            // Parsed again for each sample: the object is changed below and must not be shared
            // between threads.
            var record = GoldenRecords.Object("record-v2.json");
            record[field] = JsonNode.Parse(value);
            var loaded = GoldenRecords.Fields(LoadQuietly(record.ToJsonString()));
            // Damage to completedKeys also excuses completedStars; a field in no linked group
            // excuses itself alone.
            var spared = Linked.FirstOrDefault(l => l.Contains(field)) ?? [field];
            foreach (var (name, json) in golden)
            {
                if (!spared.Contains(name) && loaded[name] != json)
                {
                    throw new InvalidOperationException($"{field} = {value} changed {name}: {json} → {loaded[name]}");
                }
            }
        }, iter: 600);
    }

    [Fact]
    public void A_key_of_prefs_json_replaced_by_any_value_never_costs_another_key()
    {
        using var folder = new TempFolder();
        Gen.Select(Gen.Int[0, 2], AnyJson).Sample((index, value) =>
        {
            var keys = new[] { "Alpha", "GameplayBalanceInitialized", SaveSystem.SAVE_KEY };
            var file = new JsonObject { ["Alpha"] = "kept", ["GameplayBalanceInitialized"] = 1, [SaveSystem.SAVE_KEY] = "{}" };
            file[keys[index]] = JsonNode.Parse(value);
            // Samples run on several threads at once: each its own folder.
            var own = Directory.CreateDirectory(folder.File(Guid.NewGuid().ToString("N"))).FullName;
            File.WriteAllText(Path.Combine(own, "prefs.json"), file.ToJsonString());
            var store = new FilePreferenceStore(own, readOnly: true);
            // The replaced key is left out, since it may be dropped; the other two must still be
            // present.
            for (var i = 0; i < keys.Length; i++)
            {
                if (i != index && !store.HasKey(keys[i]))
                {
                    throw new InvalidOperationException($"{keys[index]} = {value} cost {keys[i]}");
                }
            }
        }, iter: 300);
    }

    /// <summary>
    /// Loads the text from a fresh memory store that is current just for this call. Saving the
    /// result as well means a record that loads but cannot be written back also fails the sample.
    /// </summary>
    private static PlayerData LoadQuietly(string text)
    {
        var store = new MemoryPreferenceStore();
        using var scope = PreferenceStore.Use(store);
        store.SetInt(SaveSystem.GameplayBalanceInitializedKey, 1);
        store.SetString(SaveSystem.SAVE_KEY, text);
        store.Save();
        var data = SaveSystem.Load();
        SaveSystem.Save(data);
        return data;
    }
}
