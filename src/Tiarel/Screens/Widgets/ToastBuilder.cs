/*
 * Assembles the toast's object tree under a canvas and hands its text and canvas group to the
 * ToastUI that animates them.
 */
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>Builds the toast pill, hidden until a message is shown.</summary>
public static class ToastBuilder
{
    public static ToastUI Build(GameObject canvas)
    {
        var pill = UiFactory.Image(canvas, "Toast", new Color(0.96f, 0.95f, 1f, 0.97f), 40);
        pill.RaycastTarget = false;
        pill.At(0.5f, 0, 0, 300, 760, 90);
        pill.GameObject.AddComponent<Shadow>().Blur = 18;
        var toast = pill.GameObject.AddComponent<ToastUI>();
        toast.group = pill.GameObject.AddComponent<CanvasGroup>();
        // The pill stays active even at zero alpha, so presses must pass through to what lies
        // beneath it.
        toast.group.BlocksRaycasts = false;
        toast.messageText = UiFactory.Text(pill.GameObject, "ToastText", "", 36, TextAnchor.MiddleCenter, new Color(0.12f, 0.08f, 0.28f), bold: true);
        toast.messageText.RectTransform.Stretch(20, 0, 20, 0);
        return toast;
    }
}
