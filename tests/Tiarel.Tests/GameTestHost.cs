using Tiarel.Engine;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Platform;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;

namespace Tiarel.Tests;

/// <summary>
/// A headless host with a scene built by the test, a fresh in-memory preference store and a log
/// capture. The managers are process-wide, so every test that uses one runs alone.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    private readonly IDisposable storeScope;

    public GameTestHost(Action<GameObject>? build = null, MemoryPreferenceStore? store = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        storeScope = PreferenceStore.Use(Store);
        LogLines = new LogCapture();
        Host = new GameHost(new HeadlessBackend(540, 960));
        Host.Scenes.Register("Test", _ =>
        {
            Canvas = UiFactory.Canvas("Canvas");
            build?.Invoke(Canvas);
        });
        Host.LoadSceneNow("Test");
        Step();
    }

    public GameHost Host { get; }

    public GameObject Canvas { get; private set; } = null!;

    public MemoryPreferenceStore Store { get; }

    public LogCapture LogLines { get; }

    public int Saves => LogLines.Messages.Count(m => m == "[SaveSystem] Saved.");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        LogLines.Dispose();
        storeScope.Dispose();
    }
}
