using System.Numerics;
using Tiarel.Engine;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Platform;
using Tiarel.Engine.UI;

namespace Tiarel.Engine.Tests;

/// <summary>A headless host with a scene built by the test, and pointer helpers that hold each press for a frame.</summary>
internal sealed class TestHost : IDisposable
{
    public TestHost(Action<GameObject>? build = null, int width = 540, int height = 960)
    {
        Backend = new HeadlessBackend(width, height, record: true);
        Host = new GameHost(Backend) { VirtualInput = true };
        Host.Scenes.Register("Test", _ =>
        {
            Canvas = UiFactory.Canvas("Canvas");
            build?.Invoke(Canvas);
        });
        Host.LoadSceneNow("Test");
        // Start with the pointer away from everything.
        Host.Input.PointerPosition = new Vector2(-1000, -1000);
        Step();
    }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public GameObject Canvas { get; private set; } = null!;

    public void Step(int frames = 1) => Host.Step(frames);

    public void MoveTo(Vector2 p) => Host.PointerTo(p);

    public void Press(Vector2 p) => Host.PressAt(p);

    public void Release() => Host.ReleasePointer();

    public void Click(Vector2 p)
    {
        MoveTo(p);
        Press(p);
        Release();
    }

    /// <summary>Press at a, move in steps to b (one frame each), release.</summary>
    public void Drag(Vector2 a, Vector2 b, int steps = 10) => Host.DragPointer(a, b, steps);

    public static Vector2 CenterOf(GameObject o) => o.RectTransform.ScreenCenter;

    public void Dispose() => Host.Dispose();
}
