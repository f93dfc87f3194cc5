using System.Collections;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Play;

/// <summary>
/// The banner above the board that shows a hint's text for a while; it hides itself when its
/// time is over. A press of Hint while it is up shows the same hint again.
/// </summary>
public sealed class HintBanner
{
    private readonly GameObject? root;
    private readonly Text? text;
    private readonly Behaviour host;
    private RoutineHandle? hideRoutine;

    /// <param name="root">The banner; without one nothing is ever shown.</param>
    /// <param name="text">Its text.</param>
    /// <param name="host">The component whose routines time the banner.</param>
    public HintBanner(GameObject? root, Text? text, Behaviour host)
    {
        this.root = root;
        this.text = text;
        this.host = host ?? throw new ArgumentNullException(nameof(host));
    }

    /// <summary>Raised when the banner went up or down.</summary>
    public event Action? Changed;

    public bool IsShown => root is { ActiveSelf: true };

    /// <summary>Shows the message for <paramref name="durationSeconds"/> of game or real time, replacing one that is up.</summary>
    public void Show(string message, float durationSeconds, bool useUnscaledTime)
    {
        if (root is null)
        {
            return;
        }

        StopTimer();
        if (text is not null)
        {
            text.Value = message;
        }

        root.SetActive(true);
        Changed?.Invoke();
        hideRoutine = host.StartRoutine(HideAfter(durationSeconds, useUnscaledTime));
    }

    public IEnumerator HideAfter(float seconds, bool useUnscaledTime)
    {
        yield return useUnscaledTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        hideRoutine = null;
        Hide();
    }

    public void Hide()
    {
        StopTimer();
        root?.SetActive(false);
        Changed?.Invoke();
    }

    private void StopTimer()
    {
        host.StopRoutine(hideRoutine);
        hideRoutine = null;
    }
}
