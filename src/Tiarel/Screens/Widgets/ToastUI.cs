/*
 * Show swaps the text and starts Run, which chains a fade in, a real-time wait and a fade out. The
 * stages share the group's alpha, which Awake sets to zero so that the toast starts hidden.
 */
using System.Collections;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Widgets;

/// <summary>A short message that fades in above the navigation bar, stays a moment and fades out.</summary>
public sealed class ToastUI : Behaviour
{
    public Text? messageText;
    public CanvasGroup? group;
    public float showSeconds = 1.8f;
    public float fadeSeconds = 0.2f;

    [NotCopied]
    private RoutineHandle? routine;

    public static ToastUI? Current => GameObject.FindObjectOfType<ToastUI>();

    public string Message => messageText?.Value ?? "";

    public bool IsShowing => group is { Alpha: > 0 };

    public void Show(string message)
    {
        if (messageText is not null)
        {
            messageText.Value = message;
        }

        GameObject.SetAsLastSibling();
        // Left running, the earlier routine would fade the new message out early and then clear
        // the new handle.
        StopRoutine(routine);
        routine = StartRoutine(Run());
    }

    protected override void Awake()
    {
        if (group is not null)
        {
            group.Alpha = 0;
        }
    }

    private IEnumerator Run()
    {
        yield return Fade(1);
        yield return new WaitForSecondsRealtime(showSeconds);
        yield return Fade(0);
        routine = null;
    }

    private IEnumerator Fade(float to)
    {
        if (group is null)
        {
            yield break;
        }

        // Starting from the present alpha avoids a jump: a toast replaced at 0.6 rises from 0.6 to
        // 1, passing 0.8 halfway.
        var from = group.Alpha;
        var fading = group;
        yield return Tween.Run(fadeSeconds, f => fading.Alpha = from + ((to - from) * f), clock: TweenClock.Real);

        group.Alpha = to;
    }
}
