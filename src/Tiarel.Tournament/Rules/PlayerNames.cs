using System.Globalization;
using System.Text;

namespace Tiarel.Tournament.Rules;

/// <summary>
/// What a player's name may be: 1 to 24 characters after trimming, none of them a control,
/// formatting or unassigned character (those could hide text or reorder it on the lobby's and
/// other players' screens).
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 24;

    /// <summary>The cleaned name, or nothing with the reason in <paramref name="reason"/>.</summary>
    public static string? Validate(string? name, out string reason)
    {
        var trimmed = (name ?? "").Trim();
        if (trimmed.Length == 0)
        {
            reason = "A name cannot be empty.";
            return null;
        }

        if (HasBrokenSurrogate(trimmed))
        {
            reason = "A name cannot hold control characters.";
            return null;
        }

        var normalized = trimmed.Normalize(NormalizationForm.FormC);
        var length = 0;
        foreach (var rune in normalized.EnumerateRunes())
        {
            if (IsHidden(Rune.GetUnicodeCategory(rune)))
            {
                reason = "A name cannot hold control characters.";
                return null;
            }

            length++;
        }

        if (length > MaxLength)
        {
            reason = $"A name can have at most {MaxLength} characters.";
            return null;
        }

        reason = "";
        return normalized;
    }

    private static bool IsHidden(UnicodeCategory category) => category is
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
        or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
        or UnicodeCategory.Surrogate;

    private static bool HasBrokenSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return true;
            }
        }

        return false;
    }
}
