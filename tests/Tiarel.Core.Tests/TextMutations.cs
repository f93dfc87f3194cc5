using CsCheck;

namespace Tiarel.Core.Tests;

/// <summary>Damaged copies of a good text for fuzzing its reader: a stretch cut out, a stretch
/// repeated, or a character replaced by one of JSON's own.</summary>
internal static class TextMutations
{
    public static Gen<string> Of(string valid) =>
        Gen.Select(Gen.Int[0, valid.Length - 1], Gen.Int[1, 40], Gen.Int[0, 2], Gen.Char["{}[]\":,0123456789-.etruafln "])
            .Select((at, length, kind, ch) =>
            {
                var len = Math.Min(length, valid.Length - at);
                return kind switch
                {
                    0 => valid.Remove(at, len),
                    1 => valid.Insert(at, valid.Substring(at, len)),
                    _ => valid.Remove(at, 1).Insert(at, ch.ToString()),
                };
            });
}
