/*
 * Main deals first with the two modes that need no window, then sets up SDL, has MakeText build
 * the text's texture once and runs the frame loop. Each pass drains the events, has BuildCells
 * rebuild the triangles for the current pixel size, draws, presents and, unless uncapped, waits
 * for the next frame's time. The first frame is timed apart, so the closing averages leave it out.
 * MakeText needs the renderer to exist, and its texture is used until the loop ends.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using SDL;
using StbTrueTypeSharp;
using static SDL.SDL3;

namespace SdlPeer;

/// <summary>
/// A bare SDL3 program: one window, 121 rounded cells (an 11 × 11 board) and one line of text
/// rastered with StbTrueType from DejaVu Sans, all drawn again every frame; 60 frames a second
/// unless --uncapped. It logs the first frame and the frame rate as the game does, so the two
/// can be compared line for line.
///
///   SdlPeer [--frames N] [--uncapped] [--size WxH]   the window
///   SdlPeer --hello                                   print one line and end (start-up floor)
///   SdlPeer --read FILE...                            read the files and end (the same, plus reading)
/// </summary>
public static unsafe class Program
{
    private const int Board = 11;
    private const string Line = "Tiarel peer: 121 cells, one line of text";

    public static int Main(string[] args)
    {
        if (args is ["--hello"])
        {
            Console.WriteLine("hello");
            return 0;
        }

        if (args.Length > 0 && args[0] == "--read")
        {
            long bytes = 0;
            foreach (var file in args.Skip(1))
            {
                bytes += File.ReadAllBytes(file).Length;
            }

            Console.WriteLine($"read {bytes} bytes");
            return 0;
        }

        // Zero sets no limit: the loop then runs until a quit event.
        var frames = 0;
        var uncapped = false;
        var (width, height) = (540, 960);
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The ++i takes the option's value, so the loop's own i++ lands on the next
                // option.
                case "--frames": frames = int.Parse(args[++i]); break;
                case "--uncapped": uncapped = true; break;
                case "--size":
                    var parts = args[++i].Split('x');
                    (width, height) = (int.Parse(parts[0]), int.Parse(parts[1]));
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }

        // SDL reads this hint when the renderer is created, so it must be set before that; the
        // drivers are tried from left to right.
        SDL_SetHint(SDL_HINT_RENDER_DRIVER, "opengl,opengles2,software");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"no display: {SDL_GetError()}");
            return 1;
        }

        var window = SDL_CreateWindow("SdlPeer", width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        var renderer = SDL_CreateRenderer(window, (byte*)null);
        SDL_ShowWindow(window);
        // With vsync off, pacing is left to the wait at the end of the loop, which --uncapped
        // skips.
        SDL_SetRenderVSync(renderer, 0);
        var text = MakeText(renderer, out var textWidth, out var textHeight);
        var cells = new List<SDL_Vertex>();

        var count = 0;
        var clock = Stopwatch.StartNew();
        var frameStart = SDL_GetTicksNS();
        var running = true;
        var work = 0.0;
        while (running && (frames == 0 || count < frames))
        {
            var begun = Stopwatch.GetTimestamp();
            SDL_Event e;
            // A quit only clears the flag, so the frame in hand is still drawn and counted.
            while (SDL_PollEvent(&e))
            {
                if (e.type == (uint)SDL_EventType.SDL_EVENT_QUIT)
                {
                    running = false;
                }
            }

            int w, h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            BuildCells(cells, w, h, count);
            SDL_SetRenderDrawColor(renderer, 19, 13, 43, 255);
            SDL_RenderClear(renderer);
            // The span looks straight into the list's own array without a copy, so the list must
            // not grow while the span is in use.
            var span = CollectionsMarshal.AsSpan(cells);
            fixed (SDL_Vertex* v = span)
            {
                // With no texture and no indices, SDL takes the vertices in threes, the order
                // BuildCells adds them in.
                SDL_RenderGeometry(renderer, null, v, span.Length, null, 0);
            }

            var target = new SDL_FRect { x = (w - textWidth) / 2f, y = h * 0.08f, w = textWidth, h = textHeight };
            SDL_RenderTexture(renderer, text, null, &target);
            SDL_RenderPresent(renderer);
            count++;
            if (count == 1)
            {
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                var firstWork = Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
                Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"[SdlPeer] First frame drawn {sinceStart.TotalMilliseconds:F0} ms after the process started (clock {(DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds:F4} s); the first frame's work {firstWork:F1} ms."));
                // Restarting here drops the set-up and the first frame's work from the total,
                // which is why the summary divides by count - 1.
                clock.Restart();
            }
            else
            {
                // Taken before the pacing wait, so the mean leaves out the idle time.
                work += Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
            }

            if (!uncapped)
            {
                var due = frameStart + 16_666_667UL;
                var now = SDL_GetTicksNS();
                // The test also keeps the unsigned subtraction below from wrapping round.
                if (now < due)
                {
                    SDL_DelayPrecise(due - now);
                }

                // A frame less than one period late keeps the old schedule, so the next wait is
                // shorter and the rate recovers. A later one drops the backlog: with due at 100 ms
                // and the time now 130 ms, frameStart becomes 113.3 ms and the next frame is due
                // at once, with no burst to catch up.
                frameStart = Math.Max(due, SDL_GetTicksNS() - 16_666_667UL);
            }
        }

        var seconds = clock.Elapsed.TotalSeconds;
        if (count > 1 && seconds > 0)
        {
            Console.WriteLine($"[SdlPeer] {count - 1} frames in {seconds:F2} s: {(count - 1) / seconds:F1} frames per second; work per frame: mean {work / (count - 1):F2} ms.");
        }

        // Released in the reverse order of creation, as the texture belongs to the renderer and
        // the renderer to the window.
        SDL_DestroyTexture(text);
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }

    // The board: 11 × 11 rounded cells filling the window's width, a fan of triangles each,
    // their colours shifting a little every frame so that every frame draws something new.
    private static void BuildCells(List<SDL_Vertex> cells, int w, int h, int frame)
    {
        // Clear keeps the list's capacity, so later frames refill the same array.
        cells.Clear();
        // The board takes nine tenths of the shorter side: at 540 × 960 it is 486 pixels wide, a
        // cell is about 44.2, left is 27 and top is 237.
        var size = Math.Min(w, h) * 0.9f / Board;
        var left = (w - (size * Board)) / 2;
        var top = (h - (size * Board)) / 2;
        const int corner = 6;
        for (var r = 0; r < Board; r++)
        {
            for (var c = 0; c < Board; c++)
            {
                // The row term is a multiple of 11, so the shade depends on column and frame
                // alone: it moves one column a frame and repeats after 11.
                var shade = ((r * Board) + c + frame) % 11 / 11f;
                var color = new SDL_FColor { r = 0.7f + (0.3f * shade), g = 0.75f, b = 0.95f - (0.3f * shade), a = 1 };
                var x = left + (c * size) + 2;
                var y = top + (r * size) + 2;
                var s = size - 4;
                var radius = s * 0.18f;
                var center = new SDL_FPoint { x = x + (s / 2), y = y + (s / 2) };
                SDL_FPoint? previous = null;
                for (var k = 0; k <= (4 * corner) + 4; k++)
                {
                    // Each corner has seven points, steps 0 to 6, which are 15 degrees apart.
                    var quarter = Math.Min(k / (corner + 1), 3);
                    var step = k % (corner + 1);
                    // Y grows downwards, so the top left corner's arc starts at 180 degrees,
                    // pointing left, and runs clockwise on screen. For k = 8, quarter is 1 and
                    // step is 1, giving 90 + 15 + 180 = 285 degrees, just past the top of the top
                    // right corner.
                    var angle = (MathF.PI / 2 * quarter) + (MathF.PI / 2 * step / corner) + MathF.PI;
                    var (cx, cy) = quarter switch
                    {
                        0 => (x + radius, y + radius),
                        1 => (x + s - radius, y + radius),
                        2 => (x + s - radius, y + s - radius),
                        _ => (x + radius, y + s - radius),
                    };
                    var p = new SDL_FPoint { x = cx + (radius * MathF.Cos(angle)), y = cy + (radius * MathF.Sin(angle)) };
                    // The first point has no partner yet, so 29 points give 28 triangles, or 84
                    // vertices a cell.
                    if (previous is { } q)
                    {
                        cells.Add(new SDL_Vertex { position = center, color = color });
                        cells.Add(new SDL_Vertex { position = q, color = color });
                        cells.Add(new SDL_Vertex { position = p, color = color });
                    }

                    previous = p;
                }
            }
        }
    }

    // One line of text in DejaVu Sans at 34 pixels, rastered once into a texture.
    private static SDL_Texture* MakeText(SDL_Renderer* renderer, out int width, out int height)
    {
        var path = new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/local/share/fonts/DejaVuSans.ttf" }.FirstOrDefault(File.Exists);
        width = 1;
        height = 1;
        // Without either font file the run goes on with a one-pixel texture, which the frame loop
        // draws like any other.
        if (path is null)
        {
            return SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, 1, 1);
        }

        var font = File.ReadAllBytes(path);
        var info = new StbTrueType.stbtt_fontinfo();
        // The font info keeps a pointer into this array, so the array must stay pinned for as long
        // as glyphs are read.
        fixed (byte* data = font)
        {
            StbTrueType.stbtt_InitFont(info, data, 0);
            var scale = StbTrueType.stbtt_ScaleForPixelHeight(info, 34);
            int ascent, descent, gap;
            StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &gap);
            var baseline = (int)(ascent * scale);
            // The descent is negative, so subtracting it adds the part below the baseline.
            height = (int)((ascent - descent) * scale) + 2;
            var pen = 0f;
            // This pass only measures; it must add up the same advances as the drawing pass, or
            // the bitmap's width would not match the text.
            foreach (var ch in Line)
            {
                int advance, bearing;
                StbTrueType.stbtt_GetCodepointHMetrics(info, ch, &advance, &bearing);
                pen += advance * scale;
            }

            width = (int)pen + 2;
            var coverage = new byte[width * height];
            pen = 0;
            fixed (byte* cov = coverage)
            {
                foreach (var ch in Line)
                {
                    int advance, bearing, x0, y0, x1, y1;
                    StbTrueType.stbtt_GetCodepointHMetrics(info, ch, &advance, &bearing);
                    StbTrueType.stbtt_GetCodepointBitmapBox(info, ch, scale, scale, &x0, &y0, &x1, &y1);
                    // The box is relative to the pen and the baseline, with y0 negative for ink
                    // above it. The pen keeps its fraction, so rounding does not build up along
                    // the line.
                    var gx = (int)pen + x0;
                    var gy = baseline + y0;
                    // The rasteriser gets a bare pointer and cannot see the buffer's bounds, so a
                    // glyph that would cross them is left out whole, while the pen still moves on.
                    if (gx >= 0 && gy >= 0 && gx + (x1 - x0) <= width && gy + (y1 - y0) <= height)
                    {
                        StbTrueType.stbtt_MakeCodepointBitmap(info, cov + (gy * width) + gx, x1 - x0, y1 - y0, width, scale, scale, ch);
                    }

                    pen += advance * scale;
                }
            }

            var rgba = new byte[width * height * 4];
            for (var i = 0; i < coverage.Length; i++)
            {
                // White everywhere with the coverage as alpha, so blending gives smooth edges over
                // the background.
                rgba[i * 4] = rgba[(i * 4) + 1] = rgba[(i * 4) + 2] = 255;
                rgba[(i * 4) + 3] = coverage[i];
            }

            var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, width, height);
            fixed (byte* px = rgba)
            {
                SDL_UpdateTexture(texture, null, (nint)px, width * 4);
            }

            SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            return texture;
        }
    }
}
