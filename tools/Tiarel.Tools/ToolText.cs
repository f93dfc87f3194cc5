using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tiarel.Tools;

/// <summary>Error texts in words: what was expected, never the name of a .NET type.</summary>
internal static partial class ToolText
{
    /// <summary>A parse error of the command line, with any type name said in words.</summary>
    public static string Plain(string message) =>
        ExpectedType().Replace(message, m => "as " + Describe(m.Groups[1].Value));

    /// <summary>Where the JSON went wrong and what was expected there.</summary>
    public static string DescribeJsonError(JsonException ex)
    {
        var where = string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? "" : ex.Path.TrimStart('$', '.') + " ";
        var at = ex.LineNumber is { } line ? $" (line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1})" : "";
        var converted = ConvertedTo().Match(ex.Message);
        return converted.Success
            ? $"{where}should be {Describe(converted.Groups[1].Value)}{at}"
            : $"the text is not well-formed JSON{at}";
    }

    /// <summary>A .NET type said as what a user writes.</summary>
    public static string Describe(string typeName)
    {
        var name = typeName.Trim();
        if (name.StartsWith("System.Nullable`1[", StringComparison.Ordinal))
        {
            name = name["System.Nullable`1[".Length..].TrimEnd(']');
        }

        return name switch
        {
            "System.Int32" or "System.Int64" or "System.Int16" or "System.Byte" or "System.UInt32" or "System.UInt64" => "a whole number",
            "System.Single" or "System.Double" or "System.Decimal" => "a number",
            "System.Boolean" => "true or false",
            "System.String" => "a text",
            _ when name.StartsWith("System.Collections.Generic.List`1", StringComparison.Ordinal) || name.EndsWith("[]", StringComparison.Ordinal) => "a list",
            _ when name.EndsWith("HintType", StringComparison.Ordinal) => "a hint type number",
            _ => "an object",
        };
    }

    [GeneratedRegex(@"as expected type '([^']+)'")]
    private static partial Regex ExpectedType();

    [GeneratedRegex(@"could not be converted to (\S+?)\.(?:\s|$)")]
    private static partial Regex ConvertedTo();
}
