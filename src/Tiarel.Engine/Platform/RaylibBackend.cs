/*
 * Wraps raylib's single global window as a backend. Open is the only way to get an instance: it
 * checks for a display, configures and creates the window, and returns null if either step fails.
 * Each frame then runs through BeginFrame, PollInput, BeginDraw and EndDraw, with the actual
 * drawing done by the RaylibRenderer held here. Dispose releases that renderer's GPU resources and
 * then closes the window.
 */
using System.Numerics;
using Raylib_cs;
using Tiarel.Engine.Input;
using Tiarel.Engine.Rendering;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Platform;

/// <summary>
/// The Raylib window: resizable, titled "Tiarel", 60 frames per second unless uncapped, Esc kept
/// for the game (it does not close the window), F11 borderless full screen.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    /// <summary>
    /// Pairs window keys with game keys; a game key may appear more than once. PollInput reads
    /// nothing that is not listed here.
    /// </summary>
    private static readonly (KeyboardKey Raylib, Key Key)[] KeyMap = BuildKeyMap();
    private readonly RaylibRenderer renderer = new();
    private bool disposed;

    private RaylibBackend()
    {
    }

    /// <summary>Whether a display is available for a window (X11 or Wayland).</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window, or returns null (with the reason logged) when there is no display.</summary>
    public static RaylibBackend? Open(int width, int height, bool uncapped, bool multisample = false, string title = "Tiarel")
    {
        if (!DisplayAvailable)
        {
            // Opening a window without a display ends the process inside the native library.
            Log.Error("[RaylibBackend] No display: set DISPLAY (or run under Xvfb), or use --headless.");
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisample ? ConfigFlags.Msaa4xHint : 0) | (uncapped ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("[RaylibBackend] The window could not be opened.");
            return null;
        }

        Raylib.SetWindowMinSize(270, 480);
        // Raylib's default exit key is Esc, which would make WindowShouldClose report true; with
        // no exit key, CloseRequested follows the window's close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync is not honoured everywhere (Xvfb): the frame cap keeps 60 per second.
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        // With culling on, triangles of one winding would vanish. Turning it off lets callers pass
        // vertices in either order, including shapes mirrored by a negative scale. It needs the
        // graphics context, so it comes after InitWindow.
        Rlgl.DisableBackfaceCulling();
        return new RaylibBackend();
    }

    public bool IsHeadless => false;

    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public Vector2 DisplaySize
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            return new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    public void SetWindowSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public bool CloseRequested => Raylib.WindowShouldClose();

    public IRenderer Renderer => renderer;

    public double RealTime => Raylib.GetTime();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public float BeginFrame()
    {
        var dt = Raylib.GetFrameTime();
        // A zero time, as before the first frame has been measured, becomes 1/60 s so that time
        // still advances. A long stall is capped: 2 s while the window is dragged counts as 0.25
        // s, which limits the jump that game logic sees.
        return dt <= 0 ? 1f / 60f : MathF.Min(dt, 0.25f);
    }

    public void PollInput(InputState input, bool deviceInput)
    {
        // Returning before any write keeps the pointer and key state that a script has set;
        // clearing the keys below would release them.
        if (!deviceInput)
        {
            return;
        }

        input.WindowFocused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        input.PointerPosition = Raylib.GetMousePosition();
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.ScrollDelta = Raylib.GetMouseWheelMoveV();
        // Several window keys can share one game key (both Enters, both Shifts): held when any is.
        foreach (var (_, key) in KeyMap)
        {
            input.SetKeyDown(key, false);
        }

        // This pass only ever sets keys to true, which is why the clearing has its own loop. In a
        // single loop, with left Shift held and right Shift up, the later right Shift entry would
        // overwrite the shared key with false.
        foreach (var (rl, key) in KeyMap)
        {
            if (Raylib.IsKeyDown(rl))
            {
                input.SetKeyDown(key, true);
            }

            // A press is queued apart from the held state, and each window key queues its own:
            // pressing both Enters in one frame queues Enter twice.
            if (Raylib.IsKeyPressed(rl))
            {
                input.QueueKeyPress(key);
            }
        }
    }

    public void BeginDraw() => Raylib.BeginDrawing();

    public void EndDraw(string? screenshotPath)
    {
        // The picture is read before EndDrawing, which swaps the buffers; afterwards the back
        // buffer need not hold this frame.
        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
        }

        Raylib.EndDrawing();
    }

    private static void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // Raylib batches vertices, so the last shapes may not have reached the framebuffer
            // yet. Without this flush they would be missing from the picture.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // A failed export is reported by the return value and not by an exception. The image
            // lives in native memory, so it is unloaded whatever the outcome.
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok)
            {
                Log.Info($"[RaylibBackend] Screenshot saved to {full}.");
            }
            else
            {
                Log.Warning($"[RaylibBackend] Could not write screenshot {full}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"[RaylibBackend] Could not write screenshot {path}: {e.Message}");
        }
    }

    public void SetClipboardText(string text) => Raylib.SetClipboardText(text);

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public TextureHandle? LoadTexture(string path)
    {
        // A file that is absent and one that raylib cannot load both end as null with the same
        // warning.
        var handle = File.Exists(path) ? renderer.Load(path) : null;
        if (handle is null)
        {
            Log.Warning($"[RaylibBackend] Missing texture {path}.");
        }

        return handle;
    }

    public void Dispose()
    {
        // Makes a second call harmless, since the native window must be closed only once.
        if (disposed)
        {
            return;
        }

        disposed = true;
        // Fonts and textures are freed while the graphics context still exists; CloseWindow
        // destroys it.
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.F1, Key.F1),
            (KeyboardKey.F11, Key.F11),
            (KeyboardKey.F12, Key.F12),
            (KeyboardKey.PageUp, Key.PageUp),
            (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.LeftShift, Key.Shift),
            (KeyboardKey.RightShift, Key.Shift),
        };
        // Relies on the letters being consecutive in both enums: i = 0 maps A and i = 25 maps Z.
        // The digit loop needs the same of Zero and Digit0.
        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }

        return [.. list];
    }
}
