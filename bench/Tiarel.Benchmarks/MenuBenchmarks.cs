using BenchmarkDotNet.Attributes;
using Tiarel.Engine;
using Tiarel.Engine.Objects;
using Tiarel.Screens.Menu;

namespace Tiarel.Benchmarks;

/// <summary>
/// The menu scene on the headless host: loading it, building the level grid of all 500 cards,
/// a frame while the grid scrolls, and opening each panel and the shop.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private GameHost host = null!;
    private MenuSceneUI menu = null!;
    private float scrollPhase;

    [GlobalSetup]
    public void Setup() => (host, menu) = BenchMenu.Start();

    /// <summary>A load of "MenuScene" (building every view) and its first frame.</summary>
    [Benchmark]
    public void LoadMenuScene()
    {
        host.MakeCurrent();
        host.LoadSceneNow("MenuScene");
        host.Step();
    }

    /// <summary>The level panel opened: all 500 cards built, without the frame that lays them out.</summary>
    [Benchmark]
    public void BuildLevelGrid()
    {
        host.MakeCurrent();
        menu = host.FindObjectOfType<MenuSceneUI>()!;
        menu.OnLevelsNavPressed();
    }

    /// <summary>Clears the cards queued for removal by the last build, outside the measurement.</summary>
    [IterationCleanup(Target = nameof(BuildLevelGrid))]
    public void AfterBuild()
    {
        host.MakeCurrent();
        host.Step();
    }

    [GlobalSetup(Target = nameof(ScrollFrame))]
    public void SetupScroll()
    {
        Setup();
        menu.OnLevelsNavPressed();
        for (var i = 0; i < 40; i++)
        {
            host.Step();
        }
    }

    /// <summary>One frame of the 500-card grid while it scrolls (cards outside the view are not drawn).</summary>
    [Benchmark]
    public void ScrollFrame()
    {
        host.MakeCurrent();
        scrollPhase = (scrollPhase + 0.013f) % 1f;
        menu.levelScrollView!.VerticalNormalizedPosition = scrollPhase;
        host.Step();
    }

    /// <summary>The skin shop opened (all cards rebuilt) with its first frame.</summary>
    [Benchmark]
    public void OpenShop()
    {
        host.MakeCurrent();
        menu = host.FindObjectOfType<MenuSceneUI>()!;
        menu.OnUpgradesPressed();
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
