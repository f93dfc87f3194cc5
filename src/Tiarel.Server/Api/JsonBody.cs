/*
 * Turns a request body into either a value or a finished refusal; one of the two is null, so
 * callers test the value and return the refusal. The checks run from cheap to dear: content type
 * (415), declared length (413), then reading and parsing (400, or 413 when the server stops the
 * read). Parsing goes through Options, whose resolver is the generated context, so T must be a
 * type that context knows.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tiarel.Server.Api;

/// <summary>
/// Reads a request body strictly: JSON only, at most 16 KiB, every field known and present,
/// numbers as numbers. Anything else is refused with a reason instead of being guessed at.
/// </summary>
public static class JsonBody
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        AllowDuplicateProperties = false,
        TypeInfoResolver = ServerJsonContext.Default,
    };

    public static async Task<(T? Value, IResult? Refusal)> ReadAsync<T>(HttpRequest request)
        where T : class
    {
        if (!request.HasJsonContentType())
        {
            return (null, Results.Json(new ErrorView("The body must be JSON (Content-Type: application/json)."),
                statusCode: StatusCodes.Status415UnsupportedMediaType));
        }

        // A chunked body declares no length, and null compared with the limit is false, so it
        // passes here; a read stopped for size is answered by the last catch.
        if (request.ContentLength > Hosting.ServerOptions.MaxBodyBytes)
        {
            return (null, TooLarge());
        }

        try
        {
            var value = await JsonSerializer.DeserializeAsync(
                request.Body, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T)), request.HttpContext.RequestAborted);
            // A body holding just the JSON word null parses without an exception, so it needs its
            // own 400.
            return value is null
                ? (null, Results.Json(new ErrorView("The body must be a JSON object."), statusCode: StatusCodes.Status400BadRequest))
                : (value, null);
        }
        catch (JsonException e)
        {
            // The serializer's own message names .NET types; the answer says where, in the body's terms.
            return (null, Results.Json(new ErrorView("The body is not the JSON this call takes" + Where(e) + "."),
                statusCode: StatusCodes.Status400BadRequest));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, TooLarge());
        }
    }

    private static string Where(JsonException e)
    {
        const string Missing = "missing required properties including: ";
        var missing = e.Message.IndexOf(Missing, StringComparison.Ordinal);
        if (missing >= 0)
        {
            return " (missing " + e.Message[(missing + Missing.Length)..].TrimEnd('.') + ")";
        }

        return e.Path is { Length: > 1 } path ? $" (at {path})" : e.LineNumber is { } line ? $" (line {line + 1})" : "";
    }

    private static IResult TooLarge() =>
        Results.Json(new ErrorView($"The body is larger than {Hosting.ServerOptions.MaxBodyBytes / 1024} KiB."),
            statusCode: StatusCodes.Status413PayloadTooLarge);
}
