using System.Numerics;
using Tiarel.Engine.Input;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.Platform;

/// <summary>
/// What the host needs from a platform: a window (or none), frame timing, device input, a
/// renderer, screenshots, the clipboard and full screen. The Raylib window and the headless
/// twin implement it.
/// </summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Drawable size in window pixels.</summary>
    Vector2 WindowSize { get; }

    /// <summary>Size in window pixels of the display the window is on; zero when there is none.</summary>
    Vector2 DisplaySize { get; }

    /// <summary>Asks for a new window size (a remembered one that does not fit the display).</summary>
    void SetWindowSize(int width, int height);

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    IRenderer Renderer { get; }

    /// <summary>Real seconds since the backend started.</summary>
    double RealTime { get; }

    /// <summary>Starts a frame: returns its length in real seconds.</summary>
    float BeginFrame();

    /// <summary>Writes this frame's device input (pointer, wheel, keys) into the state, unless a script drives it.</summary>
    void PollInput(InputState input, bool deviceInput);

    void BeginDraw();

    /// <summary>Ends drawing; saves the frame to <paramref name="screenshotPath"/> first when given.</summary>
    void EndDraw(string? screenshotPath);

    void SetClipboardText(string text);

    void ToggleFullscreen();

    TextureHandle? LoadTexture(string path);
}
