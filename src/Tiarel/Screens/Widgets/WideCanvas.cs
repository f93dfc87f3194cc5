using System.Numerics;
using Tiarel.Engine;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>
/// Widens a portrait screen's canvas to a window wider than its 1080 × 1920 reference: the canvas
/// keeps its 1920-unit height and takes the window's width, so the backdrop fills the window (no lighter column with
/// bars beside it) and the content, anchored to the middle, stands centred as built.
/// </summary>
public sealed class WideCanvas : Behaviour
{
    private Vector2 laidOutWindow;

    /// <summary>Whether the canvas is widened past its reference width.</summary>
    public bool IsWide { get; private set; }

    /// <summary>Adds the widening to a canvas built on the default reference.</summary>
    public static WideCanvas AddTo(GameObject canvas) => canvas.AddComponent<WideCanvas>();

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (!GameHost.HasCurrent || GetComponent<Canvas>() is not { } canvas)
        {
            return;
        }

        var window = GameHost.Current.Backend.WindowSize;
        if (window == laidOutWindow)
        {
            return;
        }

        laidOutWindow = window;
        var height = Canvas.DefaultReferenceResolution.Y;
        var width = window.Y > 0 ? height * window.X / window.Y : 0;
        IsWide = width > Canvas.DefaultReferenceResolution.X;
        canvas.ReferenceResolution = IsWide ? new Vector2(width, height) : Canvas.DefaultReferenceResolution;
    }
}
