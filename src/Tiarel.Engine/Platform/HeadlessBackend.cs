/*
 * Stands in for a window by keeping everything in memory: time is a frame count, input is a list
 * of pad events, and output is counters and logs that can be read back. BeginFrame advances the
 * clock, and every pad event is stamped from that clock. Virtual pads report to a shared
 * PadTracker, which is handed the pending list's Add as its sink; PollInput then moves that list
 * into the game's input. Drawing goes to one RecordingRenderer, whose per-frame counts restart at
 * BeginDraw.
 */
using System.Numerics;
using Tiarel.Engine.Audio;
using Tiarel.Engine.Input;
using Tiarel.Engine.Rendering;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.Platform;

/// <summary>
/// No window: fixed 1/60 s frames, input only from scripts and tests, a renderer that counts
/// (or records) what would be drawn. Text uses the same font metrics as the window.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public const float FrameSeconds = 1f / 60f;

    private readonly RecordingRenderer renderer;
    private int frames;
    private int nextTextureId = 1;

    public HeadlessBackend(int width = 540, int height = 960, bool record = false)
    {
        WindowSize = new Vector2(width, height);
        renderer = new RecordingRenderer { Record = record };
        // The list is created by its field initializer, which runs before this body, so its Add
        // can be bound here even though the field is declared further down.
        pads = new PadTracker(padEvents.Add);
    }

    public bool IsHeadless => true;

    public Vector2 WindowSize { get; set; }

    public IAudioOutput? Audio => null;

    public bool IsFullscreen => Fullscreen;

    public bool CloseRequested { get; set; }

    /// <summary>A display for tests of window sizes; none unless set.</summary>
    public Vector2 DisplaySize { get; set; }

    public void SetWindowSize(int width, int height) => WindowSize = new Vector2(width, height);

    public IRenderer Renderer => renderer;

    public RecordingRenderer Recording => renderer;

    /// <summary>
    /// Derived from the frame count, not a system clock, so it stands still between BeginFrame
    /// calls and repeats exactly from run to run: 90 frames give about 1.5 seconds.
    /// </summary>
    public double RealTime => frames * (double)FrameSeconds;

    /// <summary>The last text written to the clipboard.</summary>
    public string? ClipboardText { get; private set; }

    public bool Fullscreen { get; private set; }

    public List<string> ScreenshotRequests { get; } = [];

    /// <summary>Every rumble the game asked for (low, high, milliseconds), pad or not.</summary>
    public List<(float Low, float High, int Milliseconds)> RumbleRequests { get; } = [];

    private readonly List<InputEvent> padEvents = [];
    private readonly PadTracker pads;
    private uint nextPadId = 1;

    public float BeginFrame()
    {
        frames++;
        return FrameSeconds;
    }

    /// <summary>
    /// Pad events are delivered whatever deviceInput says, as there is no pointer or keyboard here
    /// to hold back.
    /// </summary>
    public void PollInput(InputState input, bool deviceInput)
    {
        foreach (var e in padEvents)
        {
            input.Enqueue(e);
        }

        // Without this the same presses would be queued again on the next frame.
        padEvents.Clear();
    }

    public bool Rumble(float low, float high, int milliseconds)
    {
        // Logged before looking for pads, so a request counts even when the result is false.
        RumbleRequests.Add((low, high, milliseconds));
        var any = false;
        foreach (var pad in virtualPads)
        {
            pad.Rumbles++;
            any = true;
        }

        return any;
    }

    private readonly List<VirtualPad> virtualPads = [];

    /// <summary>A pad whose presses reach the game on the next frame through this backend's queue.</summary>
    public IVirtualPad? AttachVirtualPad()
    {
        var pad = new VirtualPad(this, nextPadId++);
        virtualPads.Add(pad);
        pads.Add(pad.Id, "Virtual gamepad", RealTime);
        return pad;
    }

    private sealed class VirtualPad(HeadlessBackend owner, uint id) : IVirtualPad
    {
        public uint Id { get; } = id;

        public int Rumbles { get; set; }

        public void SetButton(PadButton button, bool down) => owner.pads.Button(Id, button, down, owner.RealTime);

        public void SetStick(float x, float y)
        {
            owner.pads.StickX(Id, x, owner.RealTime);
            owner.pads.StickY(Id, y, owner.RealTime);
        }

        public void Dispose()
        {
            // Remove succeeds only the first time, so a second Dispose does not report the pad
            // unplugged again.
            if (owner.virtualPads.Remove(this))
            {
                owner.pads.Remove(Id, owner.RealTime);
            }
        }
    }

    public void BeginDraw() => renderer.BeginFrame();

    public void EndDraw(string? screenshotPath)
    {
        if (screenshotPath is not null)
        {
            ScreenshotRequests.Add(screenshotPath);
            Log.Warning($"[HeadlessBackend] No window to take a screenshot from; {screenshotPath} not written.");
        }
    }

    public void SetClipboardText(string text) => ClipboardText = text;

    public string GetClipboardText() => ClipboardText ?? "";

    public void ToggleFullscreen() => Fullscreen = !Fullscreen;

    public TextureHandle? LoadTexture(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"[HeadlessBackend] Missing texture {path}.");
            return null;
        }

        // Only the size is read, never the pixels; a missing file returned earlier and used up no
        // id.
        var (w, h) = PngSize(path);
        return new TextureHandle(nextTextureId++, w, h, path);
    }

    private static (int, int) PngSize(string path)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(header) == 24 && header[0] == 0x89 && header[1] == (byte)'P')
            {
                // PNG stores width at byte 16 and height at byte 20, high byte first: 00 00 02 1C
                // gives 2 × 256 + 28 = 540.
                var w = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
                var h = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
                return (w, h);
            }
        }
        catch (IOException)
        {
        }

        // A file that is too short, not a PNG or fails with an IOException still gets a usable,
        // non-zero size.
        return (1, 1);
    }

    public void Dispose()
    {
    }
}
