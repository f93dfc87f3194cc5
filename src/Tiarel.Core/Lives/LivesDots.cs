namespace Tiarel.Core.Lives;

/// <summary>Which dots of the lives display are drawn: the first <c>remaining</c> ones.</summary>
public static class LivesDots
{
    public static bool IsShown(int index, int remaining) => index < remaining;
}
