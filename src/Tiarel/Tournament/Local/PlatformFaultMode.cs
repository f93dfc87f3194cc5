namespace Tiarel.Tournament.Local;

/// <summary>The ways the local platform can be told to misbehave on submissions.</summary>
public enum PlatformFaultMode
{
    None,
    FailOnce,
    FailAlways,
    NeverAnswer,
    Slow,
}
