using System.Collections;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tiarel.Core.Json;

/// <summary>
/// The one JSON configuration for the game's plain data records: public fields by name in
/// declaration order, missing keys keep the record's defaults, unknown keys are ignored, and an
/// absent text, list or nested record is written as "", [] or a default object, so that whatever
/// is read back never holds an absent value.
/// </summary>
public static class PlainJson
{
    public static readonly JsonSerializerOptions Indented = Create(true);
    public static readonly JsonSerializerOptions Compact = Create(false);

    public static JsonSerializerOptions Options(bool indented) => indented ? Indented : Compact;

    public static string Serialize<T>(T value, bool indented) =>
        JsonSerializer.Serialize(value, Options(indented));

    /// <summary>Parses a record; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Compact);

    /// <summary>Parses a record, answering nothing (and the reason) instead of throwing.</summary>
    public static T? TryDeserialize<T>(string json, out string? error)
        where T : class
    {
        try
        {
            error = null;
            return JsonSerializer.Deserialize<T>(json, Compact);
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }
        catch (NotSupportedException ex)
        {
            error = ex.Message;
            return null;
        }
        catch (ArgumentException ex)
        {
            error = ex.Message;
            return null;
        }
    }

    private static JsonSerializerOptions Create(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            IndentSize = 2,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FillAbsentValues } },
        };
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    // Only public fields are part of a record; computed properties (such as a cell's key) are not.
    private static void FillAbsentValues(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var property = info.Properties[i];
            if (property.AttributeProvider is System.Reflection.PropertyInfo)
            {
                info.Properties.RemoveAt(i);
                continue;
            }

            var getter = property.Get;
            if (getter is null)
            {
                continue;
            }

            var type = property.PropertyType;
            Func<object>? makeDefault = null;
            if (type == typeof(string))
            {
                makeDefault = static () => string.Empty;
            }
            else if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is { } ctor
                     && (typeof(IList).IsAssignableFrom(type) || type.IsClass))
            {
                makeDefault = () => ctor.Invoke(null);
            }

            if (makeDefault is not null)
            {
                property.Get = obj => getter(obj) ?? makeDefault();
            }
        }
    }
}
