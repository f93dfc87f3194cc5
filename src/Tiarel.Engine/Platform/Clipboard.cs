namespace Tiarel.Engine.Platform;

/// <summary>The system clipboard, through the window library.</summary>
public static class Clipboard
{
    public static void SetText(string text) => GameHost.Current.Backend.SetClipboardText(text ?? "");

    public static string GetText() => GameHost.Current.Backend.GetClipboardText();
}
