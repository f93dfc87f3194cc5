using Tiarel.Core.Save;
using Tiarel.Engine.Platform;
using Tiarel.Platform.Logging;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Daily;

/// <summary>The shared result of a daily: a short text on the clipboard, confirmed by a toast.</summary>
public static class DailyShare
{
    public const string CopiedMessage = "Copied — paste it anywhere";

    public static string ResultText(int stars)
    {
        stars = Math.Clamp(stars, 0, 3);
        return "Tiarel Puzzle\n" + new string('★', stars) + new string('☆', 3 - stars) + "\nCan you beat it?";
    }

    public static void ShareResult(PlayerData? data, string puzzleId)
    {
        var text = ResultText(data?.GetStars(puzzleId) ?? 0);
        Clipboard.SetText(text);
        Log.Info("[DailyUI] Copied: " + text);
        ToastUI.Current?.Show(CopiedMessage);
    }
}
