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

    /// <summary>The generated JSON code of a record type (listed in <see cref="PlainJsonContext"/>).</summary>
    public static JsonTypeInfo<T> Info<T>(bool indented = false) => (JsonTypeInfo<T>)Info(typeof(T), indented);

    /// <summary>The same for a type known only at run time; NotSupportedException for an unlisted one.</summary>
    public static JsonTypeInfo Info(Type type, bool indented = false) => Options(indented).GetTypeInfo(type);

    public static string Serialize<T>(T value, bool indented) =>
        JsonSerializer.Serialize(value, Info<T>(indented));

    /// <summary>Parses a record; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize(json, Info<T>());

    /// <summary>Parses a record, answering nothing (and the reason) instead of throwing.</summary>
    public static T? TryDeserialize<T>(string json, out string? error)
        where T : class
    {
        try
        {
            error = null;
            return JsonSerializer.Deserialize(json, Info<T>());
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
            TypeInfoResolver = PlainJsonContext.Default.WithAddedModifier(FillAbsentValues),
        };
        options.MakeReadOnly();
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
            Func<object?>? makeDefault = null;
            if (type == typeof(string))
            {
                makeDefault = static () => string.Empty;
            }
            else if (!type.IsValueType)
            {
                // A list or a nested record: a new one, made by the generated code (a type
                // without a public parameterless constructor stays absent).
                var options = property.Options;
                Func<object>? create = null;
                var looked = false;
                makeDefault = () =>
                {
                    if (!looked)
                    {
                        create = options.GetTypeInfo(type).CreateObject;
                        looked = true;
                    }

                    return create?.Invoke();
                };
            }

            if (makeDefault is not null)
            {
                property.Get = obj => getter(obj) ?? makeDefault();
            }
        }
    }
}
