using System.Numerics;
using Tiarel.Engine.Audio;
using Tiarel.Engine.Input;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.Platform;

/// <summary>
/// What the host needs from a platform: a window (or none), frame timing, device input (gamepads
/// and their rumble included), a renderer, screenshots, the clipboard, full screen and a sound
/// device. The SDL window and the headless twin implement it.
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

    bool IsFullscreen { get; }

    /// <summary>The sound device, or null when there is none (headless, no device).</summary>
    IAudioOutput? Audio { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    IRenderer Renderer { get; }

    /// <summary>Real seconds since the backend started.</summary>
    double RealTime { get; }

    /// <summary>Starts a frame: returns its length in real seconds.</summary>
    float BeginFrame();

    /// <summary>Queues the device events that arrived since the last frame, in order, with their time stamps; pointer, wheel, keys and text only when <paramref name="deviceInput"/> (no script drives input).</summary>
    void PollInput(InputState input, bool deviceInput);

    void BeginDraw();

    /// <summary>Ends drawing; saves the frame to <paramref name="screenshotPath"/> first when given.</summary>
    void EndDraw(string? screenshotPath);

    void SetClipboardText(string text);

    string GetClipboardText();

    void ToggleFullscreen();

    TextureHandle? LoadTexture(string path);

    /// <summary>
    /// Rumbles every connected gamepad: the low- and high-frequency motors from 0 to 1, for the
    /// given time. False when no pad rumbled (none connected, or none with motors).
    /// </summary>
    bool Rumble(float low, float high, int milliseconds) => false;

    /// <summary>Plugs in a gamepad made in software (scripts, tests), or null when the platform cannot.</summary>
    IVirtualPad? AttachVirtualPad() => null;
}
