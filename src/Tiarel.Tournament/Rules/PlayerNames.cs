using System.Globalization;
using System.Text;

namespace Tiarel.Tournament.Rules;

/// <summary>
/// What a player's name may be, so that every name on a leaderboard is one a person can read and
/// tell apart from the others: normalised (NFKC, spaces in a row as one), 1 to 24 characters after trimming; no control,
/// formatting, default-ignorable or blank-looking character anywhere (those hide or reorder text,
/// or make a name look empty); no mix of scripts that passes for another name. Two names whose
/// confusable skeletons match (<see cref="Key"/>, case ignored) cannot both be on one platform.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 24;

    /// <summary>The reason given when another player's name looks the same.</summary>
    public const string TakenReason = "Another player already has this name, or one that looks the same.";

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
            reason = "A name cannot hold control or invisible characters.";
            return null;
        }

        // Spaces in a row are one space: a web page shows them as one, so "Ana  Bo" would pass for "Ana Bo".
        var normalized = OneSpace(trimmed.Normalize(NormalizationForm.FormKC)).Trim();
        var length = 0;
        var visible = false;
        foreach (var rune in normalized.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (IsHidden(category) || IsDefaultIgnorable(rune.Value))
            {
                reason = "A name cannot hold control or invisible characters.";
                return null;
            }

            if (IsBlankLooking(rune.Value))
            {
                reason = "A name cannot hold characters that show as blank.";
                return null;
            }

            visible |= category is not (UnicodeCategory.SpaceSeparator or UnicodeCategory.NonSpacingMark
                or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark);
            length++;
        }

        if (!visible)
        {
            reason = "A name needs at least one letter, digit or sign that shows.";
            return null;
        }

        if (length > MaxLength)
        {
            reason = $"A name can have at most {MaxLength} characters.";
            return null;
        }

        if (!UnicodeSpoofChecks.Available && !IsPlain(normalized))
        {
            reason = "This platform takes only plain letters, digits and spaces in names.";
            return null;
        }

        if (UnicodeSpoofChecks.Problem(normalized) is { Length: > 0 } spoof)
        {
            reason = spoof;
            return null;
        }

        reason = "";
        return normalized;
    }

    /// <summary>
    /// What two names share when they look alike: the confusable skeleton of the name in lower
    /// case ("Ana", "ana" and "аnа" in Cyrillic letters all give one key). For a name
    /// <see cref="Validate"/> accepted.
    /// </summary>
    public static string Key(string cleanName)
    {
        ArgumentNullException.ThrowIfNull(cleanName);
        var lower = OneSpace(cleanName).ToLowerInvariant();
        return UnicodeSpoofChecks.Skeleton(lower) ?? lower;
    }

    // Every run of spaces (of any width NFKC left) as one plain space.
    private static string OneSpace(string text)
    {
        var spaced = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.GetUnicodeCategory(c) == UnicodeCategory.SpaceSeparator)
            {
                if (spaced.Length == 0 || spaced[^1] != ' ')
                {
                    spaced.Append(' ');
                }
            }
            else
            {
                spaced.Append(c);
            }
        }

        return spaced.ToString();
    }

    private static bool IsHidden(UnicodeCategory category) => category is
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
        or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
        or UnicodeCategory.Surrogate;

    // Unicode's Default_Ignorable_Code_Point (DerivedCoreProperties): drawn as nothing at all.
    private static bool IsDefaultIgnorable(int c) =>
        c is 0x00AD or 0x034F or 0x061C or (>= 0x115F and <= 0x1160) or (>= 0x17B4 and <= 0x17B5)
            or (>= 0x180B and <= 0x180F) or (>= 0x200B and <= 0x200F) or (>= 0x202A and <= 0x202E)
            or (>= 0x2060 and <= 0x206F) or 0x3164 or (>= 0xFE00 and <= 0xFE0F) or 0xFEFF or 0xFFA0
            or (>= 0xFFF0 and <= 0xFFF8) or (>= 0x1BCA0 and <= 0x1BCA3) or (>= 0x1D173 and <= 0x1D17A)
            or (>= 0xE0000 and <= 0xE0FFF);

    // Letters and signs that are drawn as an empty space: Hangul fillers, the blank Braille
    // pattern, the null notehead, the Ogham space mark's cousins that NFKC leaves alone.
    private static bool IsBlankLooking(int c) =>
        c is 0x2800 or 0x3164 or 0x115F or 0x1160 or 0xFFA0 or 0x1D159 or 0x2062 or 0x2063 or 0x2064 or 0x1680;

    private static bool IsPlain(string name)
    {
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not (' ' or '-' or '_' or '.' or '\''))
            {
                return false;
            }
        }

        return true;
    }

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
