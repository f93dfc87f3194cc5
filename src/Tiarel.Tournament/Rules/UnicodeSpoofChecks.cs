using System.Runtime.InteropServices;
using Tiarel.Platform.Logging;

namespace Tiarel.Tournament.Rules;

/// <summary>
/// The Unicode security checks on names (UTS #39) through the system's ICU, the library .NET
/// already uses for text on Linux: whether a name mixes scripts in a way that can pass for
/// another name (Cyrillic "Аna" beside Latin "Ana"), and a name's confusable skeleton, which is
/// the same for two names that look alike. Without ICU the checks are unavailable, and the name
/// rules fall back to plain letters only.
/// </summary>
internal static unsafe class UnicodeSpoofChecks
{
    private const int RestrictionLevelCheck = 16;
    private const int InvisibleCheck = 32;
    private const int MixedNumbersCheck = 128;
    private const int HiddenOverlayCheck = 256;

    // Latin with one other script of the recommended set, except Cyrillic and Greek (whose
    // letters pass for Latin ones); a single script is always fine.
    private const int ModeratelyRestrictive = 0x40000000;

    private const int BufferOverflow = 15;

    private static readonly Lazy<Checker?> Instance = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);

    public static bool Available => Instance.Value is not null;

    /// <summary>Why the name looks like another or hides something, or empty (also when ICU is unavailable).</summary>
    public static string Problem(string name)
    {
        if (Instance.Value is not { } checker)
        {
            return "";
        }

        var status = 0;
        int result;
        fixed (char* text = name)
        {
            result = checker.Check2(checker.Handle, text, name.Length, IntPtr.Zero, &status);
        }

        return status > 0 ? "A name the platform cannot check is not taken."
            : (result & RestrictionLevelCheck) != 0 ? "A name cannot mix scripts that pass for one another (such as Cyrillic and Latin letters)."
            : (result & MixedNumbersCheck) != 0 ? "A name cannot mix the digits of different scripts."
            : result != 0 ? "A name cannot stack marks that hide one another."
            : "";
    }

    /// <summary>The confusable skeleton of the name, or nothing when ICU is unavailable.</summary>
    public static string? Skeleton(string name)
    {
        if (Instance.Value is not { } checker)
        {
            return null;
        }

        var capacity = Math.Max(16, name.Length * 4);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var buffer = new char[capacity];
            var status = 0;
            int length;
            fixed (char* text = name)
            fixed (char* dest = buffer)
            {
                length = checker.GetSkeleton(checker.Handle, 0, text, name.Length, dest, buffer.Length, &status);
            }

            if (status == BufferOverflow)
            {
                capacity = length + 1;
                continue;
            }

            return status > 0 ? null : new string(buffer, 0, length);
        }

        return null;
    }

    private static Checker? Open()
    {
        for (var version = 99; version >= 50; version--)
        {
            if (!NativeLibrary.TryLoad($"libicui18n.so.{version}", out var library))
            {
                continue;
            }

            if (TryBind(library, $"_{version}") is { } checker)
            {
                return checker;
            }
        }

        if (NativeLibrary.TryLoad("libicui18n.so", out var plain) && TryBind(plain, "") is { } unversioned)
        {
            return unversioned;
        }

        Log.Warning("[PlayerNames] The system's ICU library was not found: names are limited to plain letters, digits and spaces.");
        return null;
    }

    private static Checker? TryBind(IntPtr library, string suffix)
    {
        if (!NativeLibrary.TryGetExport(library, "uspoof_open" + suffix, out var open)
            || !NativeLibrary.TryGetExport(library, "uspoof_setChecks" + suffix, out var setChecks)
            || !NativeLibrary.TryGetExport(library, "uspoof_setRestrictionLevel" + suffix, out var setLevel)
            || !NativeLibrary.TryGetExport(library, "uspoof_check2" + suffix, out var check2)
            || !NativeLibrary.TryGetExport(library, "uspoof_getSkeleton" + suffix, out var skeleton))
        {
            return null;
        }

        var status = 0;
        var handle = ((delegate* unmanaged<int*, IntPtr>)open)(&status);
        if (status > 0 || handle == IntPtr.Zero)
        {
            return null;
        }

        ((delegate* unmanaged<IntPtr, int, int*, void>)setChecks)(handle, RestrictionLevelCheck | InvisibleCheck | MixedNumbersCheck | HiddenOverlayCheck, &status);
        ((delegate* unmanaged<IntPtr, int, void>)setLevel)(handle, ModeratelyRestrictive);
        return status > 0
            ? null
            : new Checker(handle, (delegate* unmanaged<IntPtr, char*, int, IntPtr, int*, int>)check2,
                (delegate* unmanaged<IntPtr, uint, char*, int, char*, int, int*, int>)skeleton);
    }

    // The checker is configured once and only read afterwards, which ICU allows from any thread.
    private sealed class Checker(
        IntPtr handle,
        delegate* unmanaged<IntPtr, char*, int, IntPtr, int*, int> check2,
        delegate* unmanaged<IntPtr, uint, char*, int, char*, int, int*, int> getSkeleton)
    {
        public IntPtr Handle { get; } = handle;

        public delegate* unmanaged<IntPtr, char*, int, IntPtr, int*, int> Check2 { get; } = check2;

        public delegate* unmanaged<IntPtr, uint, char*, int, char*, int, int*, int> GetSkeleton { get; } = getSkeleton;
    }
}
