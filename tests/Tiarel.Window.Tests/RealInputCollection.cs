namespace Tiarel.Window.Tests;

/// <summary>
/// The tests that drive the window with real X input (xdotool) run alone, after the others: a
/// double click is two clicks 80 ms apart as xdotool sends them, and with a machine's cores busy
/// drawing other windows the second can come too late and count as a tap of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealInputCollection
{
    public const string Name = "Real input";
}
