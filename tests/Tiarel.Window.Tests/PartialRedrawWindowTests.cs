/*
 * Plays one script twice, first with TIAREL_FULL_REDRAW at 0 and then at 1, and takes a screenshot
 * at the end of each run. Both pictures are decoded to RGB and compared pixel by pixel with a
 * small tolerance. A failure reports how many pixels differ and the box around them, which points
 * to the part of the window left stale.
 */
using StbImageSharp;

namespace Tiarel.Window.Tests;

/// <summary>
/// The window redraws only what changed since the last frame into a picture it keeps. After a
/// run of clicks, drags, scrolling and fades, that picture must be the one a whole redraw makes.
/// Both runs step game time by 1/60 s a frame, so they show the same frames.
/// </summary>
public class PartialRedrawWindowTests
{
    [Fact]
    public void After_clicks_drags_scrolls_and_fades_the_kept_picture_matches_a_whole_redraw()
    {
        Assert.SkipWhen(XDisplay.XvfbMissingReason is not null, XDisplay.XvfbMissingReason ?? "");
        var dir = Directory.CreateTempSubdirectory("tiarel-redraw-");
        try
        {
            string F(string name) => Path.Combine(dir.FullName, name);
            var shots = new List<ImageResult>();
            foreach (var mode in new[] { "kept", "whole" })
            {
                // The script is written again for each mode because the screenshot's path differs;
                // the steps must stay the same or the pictures can't be compared.
                File.WriteAllText(F("script.txt"), $"""
                    wait 0.3
                    click-on PressButton
                    click-on Switch
                    click-on FadeButton
                    drag 405 700 405 480 8
                    drag-on DragKnob DragTrack/DragKnob
                    click-on Cell_2_2
                    wait 1.5
                    screenshot {F(mode + ".png")}
                    quit
                    """);
                var env = new Dictionary<string, string> { ["TIAREL_FULL_REDRAW"] = mode == "whole" ? "1" : "0" };
                // Each mode has its own data folder, so nothing the first run saved can change
                // what the second shows.
                var (exit, output) = GameProcess.RunInWindow(TimeSpan.FromSeconds(90),
                    ["--data-dir", F("data-" + mode), "--scene", "Gallery", "--size", "540x960", "--fixed-step", "--script", F("script.txt")], environment: env);
                Assert.True(exit == 0, output);
                using var png = File.OpenRead(F(mode + ".png"));
                shots.Add(ImageResult.FromStream(png, ColorComponents.RedGreenBlue));
            }

            // The loop indexes both pictures by the first one's length, so their sizes must match
            // first.
            Assert.Equal((shots[0].Width, shots[0].Height), (shots[1].Width, shots[1].Height));
            var differing = 0;
            // The box starts inside out, so the first differing pixel sets all four edges.
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (var i = 0; i < shots[0].Data.Length; i += 3)
            {
                // Takes the largest difference of the three channels: (10, 20, 30) against (12,
                // 29, 30) gives 9, which counts, while 8 would pass.
                var d = Math.Max(Math.Abs(shots[0].Data[i] - shots[1].Data[i]), Math.Max(Math.Abs(shots[0].Data[i + 1] - shots[1].Data[i + 1]), Math.Abs(shots[0].Data[i + 2] - shots[1].Data[i + 2])));
                if (d > 8)
                {
                    differing++;
                    // Three bytes make a pixel and rows follow one another: at width 540, i = 1626
                    // is pixel 542, so x = 2 and y = 1.
                    var (x, y) = (i / 3 % shots[0].Width, i / 3 / shots[0].Width);
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            }

            Assert.True(differing == 0, $"{differing} pixels differ, within x {x0}..{x1}, y {y0}..{y1}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
