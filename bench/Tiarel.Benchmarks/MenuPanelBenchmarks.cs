using BenchmarkDotNet.Attributes;
using Tiarel.Engine;
using Tiarel.Screens.Menu;

namespace Tiarel.Benchmarks;

/// <summary>Opening each menu panel on the headless host, with the frame that shows it.</summary>
[MemoryDiagnoser]
public class MenuPanelBenchmarks
{
    private GameHost host = null!;
    private MenuSceneUI menu = null!;

    [GlobalSetup]
    public void Setup() => (host, menu) = BenchMenu.Start();

    [Params(MenuView.Daily, MenuView.Stats, MenuView.Levels)]
    public MenuView Panel { get; set; }

    /// <summary>Opening a panel and its first frame, then home again (two opens).</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void OpenPanel()
    {
        host.MakeCurrent();
        menu = host.FindObjectOfType<MenuSceneUI>()!;
        switch (Panel)
        {
            case MenuView.Daily:
                menu.OnDailyNavPressed();
                break;
            case MenuView.Stats:
                menu.OnStatsNavPressed();
                break;
            default:
                menu.OnLevelsNavPressed();
                break;
        }

        host.Step();
        menu.OnHomeNavPressed();
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
