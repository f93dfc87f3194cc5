/*
 * Turns the fault option's text into a mode, plus a delay in seconds for the slow one. Parse
 * reports bad text by returning null with a message in error, which callers must check before
 * using the result.
 */
using System.Globalization;

namespace Tiarel.Tournament.Local;

/// <summary>
/// How the local platform misbehaves on submissions, for trying the results panel's retry by
/// hand and in tests (<c>--platform-faults MODE</c>): <c>fail-once</c>, <c>fail-always</c>,
/// <c>never-answer</c> or <c>slow:SECONDS</c>.
/// </summary>
public sealed record PlatformFaults(PlatformFaultMode Mode, double DelaySeconds = 0)
{
    public const string Option = "--platform-faults";
    public const string Usage = "--platform-faults fail-once | fail-always | never-answer | slow:SECONDS";

    public static PlatformFaults None { get; } = new(PlatformFaultMode.None);

    public static PlatformFaults? Parse(string? text, out string error)
    {
        error = "";
        switch (text)
        {
            // A missing option means no faults, so a null result is left to mean bad text alone.
            case null or "" or "none":
                return None;
            case "fail-once":
                return new PlatformFaults(PlatformFaultMode.FailOnce);
            case "fail-always":
                return new PlatformFaults(PlatformFaultMode.FailAlways);
            case "never-answer":
                return new PlatformFaults(PlatformFaultMode.NeverAnswer);
        }

        // Only digits and a decimal point are accepted, whatever the computer's culture:
        // "slow:2.5" gives 2.5 seconds, while "slow:-1", "slow:1e2" and "slow:601" fall through to
        // the error.
        if (text.StartsWith("slow:", StringComparison.Ordinal)
            && double.TryParse(text[5..], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
            && seconds is >= 0 and <= 600)
        {
            return new PlatformFaults(PlatformFaultMode.Slow, seconds);
        }

        error = $"{Option} needs fail-once, fail-always, never-answer or slow:SECONDS (0 to 600), not \"{text}\"";
        return null;
    }
}
