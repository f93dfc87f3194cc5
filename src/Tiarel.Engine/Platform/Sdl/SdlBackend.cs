using System.Numerics;
using SDL;
using Tiarel.Engine.Audio;
using Tiarel.Engine.Input;
using Tiarel.Engine.Rendering;
using Tiarel.Platform.Logging;
using static SDL.SDL3;

namespace Tiarel.Engine.Platform.Sdl;

/// <summary>
/// The SDL3 window: resizable, titled "Tiarel", 60 frames per second unless uncapped, Esc left
/// to the game, F11 borderless full screen. Every device event is queued with its own time
/// stamp, so a click shorter than a frame, or two taps inside one, reach the game intact. Touch
/// and pen contacts arrive as the primary pointer; gamepads come and go while it runs. Draws on SDL's GPU renderer (OpenGL), or its
/// software renderer when no GL is available.
/// </summary>
public sealed unsafe class SdlBackend : IBackend
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    private const double NsPerSecond = 1e9;

    private readonly SDL_Window* window;
    private readonly SDL_Renderer* renderer;
    private readonly SdlRenderer painter;
    private readonly bool uncapped;
    private SdlAudioOutput? audio;
    private SdlGamepads? gamepads;
    private ulong frameStart;
    private bool disposed;

    private SdlBackend(SDL_Window* window, SDL_Renderer* renderer, bool uncapped, bool multisample)
    {
        this.window = window;
        this.renderer = renderer;
        this.uncapped = uncapped;
        // Multisampling lives in the window's own buffer; a kept picture would lose it.
        // TIAREL_FULL_REDRAW=1 redraws the kept picture whole every frame (to rule partial
        // redraws out when a screen looks wrong; the window tests compare both ways).
        painter = new SdlRenderer(renderer, retained: !multisample, partial: Environment.GetEnvironmentVariable("TIAREL_FULL_REDRAW") != "1");
        RendererName = SDL_GetRendererName(renderer) ?? "?";
    }

    /// <summary>Whether a display is available for a window (X11 or Wayland).</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>SDL's name of the renderer in use ("opengl", "software", …).</summary>
    public string RendererName { get; }

    /// <summary>Opens the window, or returns null (with the reason logged) when there is no display.</summary>
    /// <param name="icon">The window's icon: a square RGBA picture (rows from the top) and its size.</param>
    public static SdlBackend? Open(int width, int height, bool uncapped, bool multisample = false, bool sound = true, string title = "Tiarel",
        (int Size, byte[] Rgba)? icon = null)
    {
        if (!DisplayAvailable)
        {
            Log.Error("[SdlBackend] No display: set DISPLAY (or run under Xvfb), or use --headless.");
            return null;
        }

        var opening = System.Diagnostics.Stopwatch.StartNew();
        SDL_SetHint(SDL_HINT_APP_NAME, title);
        // The GPU renderer first; the software one keeps the game playable without GL.
        SDL_SetHint(SDL_HINT_RENDER_DRIVER, "opengl,opengles2,software");
        // A touchscreen or a pen plays as the mouse does.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "1");
        SDL_SetHint(SDL_HINT_PEN_MOUSE_EVENTS, "1");
        // The click that focuses the window is also a click on the board.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Log.Error($"[SdlBackend] No display for the window: {SDL_GetError()}");
            return null;
        }

        if (multisample)
        {
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLEBUFFERS, 1);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLESAMPLES, 4);
        }

        // Hidden until its renderer exists: a GL renderer may have to re-create the window, and
        // nothing should see (or click) the first one.
        var w = SDL_CreateWindow(title, width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (w == null)
        {
            Log.Error($"[SdlBackend] The window could not be opened: {SDL_GetError()}");
            SDL_Quit();
            return null;
        }

        var r = SDL_CreateRenderer(w, (byte*)null);
        if (r == null)
        {
            Log.Error($"[SdlBackend] No renderer for the window: {SDL_GetError()}");
            SDL_DestroyWindow(w);
            SDL_Quit();
            return null;
        }

        SDL_SetWindowMinimumSize(w, MinWidth, MinHeight);
        if (icon is { } picture)
        {
            SetIcon(w, picture.Size, picture.Rgba);
        }

        X11ErrorGuard.Install();
        SDL_ShowWindow(w);
        // Vsync is not honoured everywhere (Xvfb): the frame cap below keeps 60 per second.
        SDL_SetRenderVSync(r, 0);
        SDL_StartTextInput(w);
        WarmUp(r);
        var backend = new SdlBackend(w, r, uncapped, multisample) { gamepads = SdlGamepads.Start() };
        Log.Info($"[SdlBackend] Window {width} × {height} on the {backend.RendererName} renderer, open in {opening.ElapsedMilliseconds} ms.");
        if (sound)
        {
            backend.audio = SdlAudioOutput.Open();
        }

        backend.frameStart = SDL_GetTicksNS();
        return backend;
    }

    // The graphics driver sets itself up on first use (shaders built for each kind of drawing),
    // which costs as much as a whole frame of the game. Drawing once the way a frame draws (shapes
    // and a texture into a kept picture, the picture into the window) while the window opens
    // keeps that out of the first frame; what it shows is the background the first frame paints.
    private static void WarmUp(SDL_Renderer* renderer)
    {
        int w, h;
        if (!SDL_GetCurrentRenderOutputSize(renderer, &w, &h) || w < 1 || h < 1)
        {
            return;
        }

        var picture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, w, h);
        var white = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, 1, 1);
        if (picture != null && white != null)
        {
            var pixel = 0xFFFFFFFFu;
            SDL_UpdateTexture(white, null, (nint)(&pixel), 4);
            SDL_SetTextureBlendMode(white, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            SDL_SetTextureBlendMode(picture, SDL_BlendMode.SDL_BLENDMODE_NONE);
            var color = new SDL_FColor { r = 0.07f, g = 0.05f, b = 0.16f, a = 1 };
            var triangle = stackalloc SDL_Vertex[3];
            triangle[0] = new SDL_Vertex { position = new SDL_FPoint { x = 0, y = 0 }, color = color, tex_coord = new SDL_FPoint { x = 0, y = 0 } };
            triangle[1] = new SDL_Vertex { position = new SDL_FPoint { x = 1, y = 0 }, color = color, tex_coord = new SDL_FPoint { x = 1, y = 0 } };
            triangle[2] = new SDL_Vertex { position = new SDL_FPoint { x = 0, y = 1 }, color = color, tex_coord = new SDL_FPoint { x = 0, y = 1 } };
            SDL_SetRenderTarget(renderer, picture);
            SDL_SetRenderDrawColor(renderer, 18, 13, 41, 255);
            SDL_RenderClear(renderer);
            SDL_RenderGeometry(renderer, null, triangle, 3, null, 0);
            SDL_RenderGeometry(renderer, white, triangle, 3, null, 0);
            SDL_SetRenderTarget(renderer, null);
            SDL_RenderTexture(renderer, picture, null, null);
            SDL_RenderPresent(renderer);
        }

        if (white != null)
        {
            SDL_DestroyTexture(white);
        }

        if (picture != null)
        {
            SDL_DestroyTexture(picture);
        }
    }

    private static void SetIcon(SDL_Window* window, int size, byte[] rgba)
    {
        fixed (byte* pixels = rgba)
        {
            // RGBA bytes in memory are ABGR8888 read as little-endian words.
            var surface = SDL_CreateSurfaceFrom(size, size, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (IntPtr)pixels, size * 4);
            if (surface == null || !SDL_SetWindowIcon(window, surface))
            {
                Log.Warning($"[SdlBackend] The window icon could not be set: {SDL_GetError()}");
            }

            if (surface != null)
            {
                SDL_DestroySurface(surface);
            }
        }
    }

    public bool IsHeadless => false;

    public Vector2 WindowSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return new Vector2(w, h);
        }
    }

    public Vector2 DisplaySize
    {
        get
        {
            var display = SDL_GetDisplayForWindow(window);
            var mode = SDL_GetDesktopDisplayMode(display);
            return mode == null ? Vector2.Zero : new Vector2(mode->w, mode->h);
        }
    }

    public void SetWindowSize(int width, int height) => SDL_SetWindowSize(window, width, height);

    public bool CloseRequested { get; private set; }

    public IRenderer Renderer => painter;

    public IAudioOutput? Audio => audio;

    public double RealTime => SDL_GetTicksNS() / NsPerSecond;

    public bool IsFullscreen => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    /// <summary>Draw calls of the last frame.</summary>
    public int LastBatches { get; private set; }

    public float BeginFrame()
    {
        var now = SDL_GetTicksNS();
        if (!uncapped)
        {
            const ulong period = (ulong)(NsPerSecond / 60);
            var due = frameStart + period;
            if (now < due)
            {
                SDL_DelayPrecise(due - now);
                now = SDL_GetTicksNS();
            }
        }

        var dt = (now - frameStart) / NsPerSecond;
        frameStart = now;
        return dt <= 0 ? 1f / 60f : (float)Math.Min(dt, 0.25);
    }

    public void PollInput(InputState input, bool deviceInput)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            var type = (SDL_EventType)e.type;
            var time = e.common.timestamp / NsPerSecond;
            if (type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN
                or SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED
                or SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN or SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN)
            {
                // The window's contents may be gone (uncovered, resized): show the picture again.
                painter.ShowAgain();
            }

            switch (type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    CloseRequested = true;
                    input.Enqueue(new InputEvent(InputEventKind.CloseRequested, time));
                    break;
                // Focus and minimising are the player's doing like a click: while a script drives
                // the game they are left out, so a window opened beside it cannot pause the run.
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED when deviceInput:
                    input.Enqueue(new InputEvent(InputEventKind.FocusGained, time));
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST when deviceInput:
                    input.Enqueue(new InputEvent(InputEventKind.FocusLost, time));
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED when deviceInput:
                    input.Enqueue(new InputEvent(InputEventKind.Minimized, time));
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_RESTORED when deviceInput:
                    input.Enqueue(new InputEvent(InputEventKind.Restored, time));
                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
                case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                    if (deviceInput && e.button.button == SDL_BUTTON_LEFT)
                    {
                        var p = new Vector2(e.button.x, e.button.y);
                        input.Enqueue(e.button.down ? InputEvent.PointerDown(time, p) : InputEvent.PointerUp(time, p));
                    }

                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                    if (deviceInput)
                    {
                        input.Enqueue(InputEvent.PointerMove(time, new Vector2(e.motion.x, e.motion.y)));
                    }

                    break;
                case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                    if (deviceInput)
                    {
                        var flip = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
                        input.Enqueue(new InputEvent(InputEventKind.Wheel, time, new Vector2(e.wheel.mouse_x, e.wheel.mouse_y), new Vector2(e.wheel.x, e.wheel.y) * flip));
                    }

                    break;
                case SDL_EventType.SDL_EVENT_KEY_DOWN:
                case SDL_EventType.SDL_EVENT_KEY_UP:
                    if (deviceInput && SdlKeys.ToKey(e.key.key) is var key and not Key.None)
                    {
                        input.Enqueue(e.key.down ? InputEvent.KeyDown(time, key, e.key.repeat) : InputEvent.KeyUp(time, key));
                    }

                    break;
                case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                    if (deviceInput && e.text.text != null)
                    {
                        var text = PtrToStringUTF8(e.text.text);
                        if (!string.IsNullOrEmpty(text))
                        {
                            input.Enqueue(new InputEvent(InputEventKind.Text, time, Text: text));
                        }
                    }

                    break;
                default:
                    gamepads?.Handle(e, input, deviceInput);
                    break;
            }
        }
    }

    public bool Rumble(float low, float high, int milliseconds) => gamepads?.Rumble(low, high, milliseconds) ?? false;

    public IVirtualPad? AttachVirtualPad() => gamepads?.AttachVirtual();

    public void BeginDraw() => painter.BeginFrame();

    public void EndDraw(string? screenshotPath)
    {
        if (screenshotPath is not null)
        {
            // The screenshot reads the window: it must hold this frame whatever changed.
            painter.ShowAgain();
        }

        painter.Flush();
        LastBatches = painter.Batches;
        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
        }

        // A frame that changed nothing leaves the window showing the last one.
        if (painter.Shown)
        {
            SDL_RenderPresent(renderer);
        }
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var shot = SDL_RenderReadPixels(renderer, null);
            if (shot == null)
            {
                Log.Warning($"[SdlBackend] Could not read the frame for {full}: {SDL_GetError()}");
                return;
            }

            var rgba = SDL_ConvertSurface(shot, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
            SDL_DestroySurface(shot);
            if (rgba == null)
            {
                Log.Warning($"[SdlBackend] Could not convert the frame for {full}: {SDL_GetError()}");
                return;
            }

            try
            {
                PngFile.Write(full, rgba->w, rgba->h, (byte*)rgba->pixels, rgba->pitch);
            }
            finally
            {
                SDL_DestroySurface(rgba);
            }

            Log.Info($"[SdlBackend] Screenshot saved to {full}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"[SdlBackend] Could not write screenshot {path}: {e.Message}");
        }
    }

    public void SetClipboardText(string text) => SDL_SetClipboardText(text);

    public string GetClipboardText() => SDL_GetClipboardText() ?? "";

    public void ToggleFullscreen() => SDL_SetWindowFullscreen(window, !IsFullscreen);

    public TextureHandle? LoadTexture(string path)
    {
        var handle = File.Exists(path) ? painter.Load(path) : null;
        if (handle is null)
        {
            Log.Warning($"[SdlBackend] Missing texture {path}.");
        }

        return handle;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        audio?.Dispose();
        gamepads?.Dispose();
        painter.Dispose();
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();
    }
}
