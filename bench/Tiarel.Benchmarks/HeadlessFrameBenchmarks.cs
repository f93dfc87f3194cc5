/*
 * Builds a synthetic scene once and then times single steps of it. Setup registers the scene's
 * builder, loads it and lets it settle; Frame then advances the same host, which Cleanup disposes
 * at the end.
 */
using BenchmarkDotNet.Attributes;
using Tiarel.Engine;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Platform;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Benchmarks;

/// <summary>One headless frame (update, layout, draw submission) of a static scene of 2,000 images and texts.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmarks
{
    private GameHost host = null!;

    [Params(2000)]
    public int Widgets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessBackend());
        host.Scenes.Register("Bench", _ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            var grid = UiFactory.Stretched(canvas, "Grid");
            var layout = grid.AddComponent<GridLayoutGroup>();
            layout.CellSize = new(24, 24);
            layout.Spacing = new(2, 2);
            // Each pass makes two widgets, an image and a text inside it, so 2000 widgets take
            // 1000 passes.
            for (var i = 0; i < Widgets / 2; i++)
            {
                var image = UiFactory.Image(grid, $"Cell{i}", new Color(0.5f, 0.6f, 0.9f), i % 3 == 0 ? 6 : 0);
                var text = UiFactory.Text(image.GameObject, "Label", (i % 100).ToString(System.Globalization.CultureInfo.InvariantCulture), 14);
                text.RectTransform.Stretch();
            }
        });
        host.LoadSceneNow("Bench");
        // Ten frames run before measuring, which keeps the first frames after the load out of the
        // figures.
        for (var i = 0; i < 10; i++)
        {
            host.Step();
        }
    }

    [Benchmark]
    public void Frame()
    {
        host.MakeCurrent();
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
