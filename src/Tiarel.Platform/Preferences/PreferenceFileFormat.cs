using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tiarel.Platform.Preferences;

/// <summary>The store's file: one JSON object from key to value, texts as strings, integers as numbers.</summary>
internal static class PreferenceFileFormat
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(PreferenceMap map)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in map.Values)
            {
                if (value.IsText)
                {
                    writer.WriteString(key, value.Text);
                }
                else
                {
                    writer.WriteNumber(key, value.Number);
                }
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Parses a store file; nothing (and the reason) when it is not a JSON object. A key
    /// whose value is neither a text nor a whole number is left out and named in
    /// <paramref name="ignored"/>, so that one mistyped value costs that key only.</summary>
    public static PreferenceMap? TryRead(string text, out string? error, out List<string> ignored)
    {
        ignored = [];
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the file does not hold a JSON object";
                return null;
            }

            var map = new PreferenceMap();
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        map.Set(property.Name, PreferenceValue.Of(property.Value.GetString()!));
                        break;
                    case JsonValueKind.Number when property.Value.TryGetInt32(out var number):
                        map.Set(property.Name, PreferenceValue.Of(number));
                        break;
                    default:
                        ignored.Add(property.Name);
                        break;
                }
            }

            error = null;
            return map;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // Texts that are not valid UTF-16 (a lone surrogate escaped in the file).
            error = ex.Message;
            return null;
        }
    }
}
