/*
 * Connects the gallery's widgets to one another and to the status line. Start attaches the button
 * and switch listeners and starts the endless bar animation, Update watches for the back key, and
 * GalleryCell calls Report from outside. Report keeps the latest event in lastEvent, which
 * WriteState puts in the dump with the counters and widget states. Widget fields may be null, and
 * the code that uses them then skips that part.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Scenes;

namespace Tiarel.Scenes.Gallery;

/// <summary>Runs the gallery: counts clicks, animates the bars, fades the panel, reports events.</summary>
public sealed class GalleryController : Behaviour, IDumpState
{
    public Text? CounterText;
    public Text? StatusText;
    public Text? SwitchText;
    public Image? FillBar;
    public Slider? Slider;
    public CanvasGroup? FadeGroup;
    public Toggle? Switch;
    public ScrollRect? Scroll;
    public Button? PressButton;
    public Button? FadeButton;

    private int clicks;
    private bool faded;
    private RoutineHandle? fadeRoutine;
    private string lastEvent = "";

    public int Clicks => clicks;

    protected override void Start()
    {
        PressButton?.OnClick.AddListener(() =>
        {
            clicks++;
            if (CounterText is not null)
            {
                CounterText.Value = clicks == 1 ? "Clicked <b>1</b> time" : $"Clicked <b>{clicks}</b> times";
            }

            Report("button clicked");
        });
        FadeButton?.OnClick.AddListener(ToggleFade);
        Switch?.OnValueChanged.AddListener(on =>
        {
            if (SwitchText is not null)
            {
                SwitchText.Value = on ? "<color=#7CE38B>On</color>" : "<color=#FF8A8A>Off</color>";
            }

            Report(on ? "switch on" : "switch off");
        });
        StartRoutine(AnimateBars());
    }

    protected override void Update()
    {
        if (GameInput.BackPressed)
        {
            Report("back (Esc)");
            // Back leaves for the Boot scene, not the menu.
            SceneLoader.LoadScene(SceneNames.Boot);
        }
    }

    public void Report(string what)
    {
        // Stored before the null check, so the dump has the event even when there is no status
        // text.
        lastEvent = what;
        if (StatusText is not null)
        {
            StatusText.Value = "Last event: " + what;
        }
    }

    private void ToggleFade()
    {
        faded = !faded;
        // A fade still running is stopped first, otherwise two routines would write the same Alpha
        // with different targets.
        StopRoutine(fadeRoutine);
        fadeRoutine = StartRoutine(Fade(faded ? 0.25f : 1f));
        Report(faded ? "panel faded" : "panel shown");
    }

    private IEnumerator Fade(float target)
    {
        if (FadeGroup is null)
        {
            yield break;
        }

        var group = FadeGroup;
        // Starts from the current alpha, so a reversed fade does not jump: interrupted at 0.6 and
        // heading for 1, it is at 0.8 when f = 0.5.
        var from = group.Alpha;
        yield return Tween.Run(0.3f, f => group.Alpha = from + ((target - from) * f), clock: TweenClock.Real);

        // Lands on the exact target whatever rounding the last step left.
        FadeGroup.Alpha = target;
    }

    private IEnumerator AnimateBars()
    {
        while (true)
        {
            // Fills over two seconds of real time, holds, then starts again.
            yield return Tween.Run(2f, f =>
            {
                if (FillBar is not null)
                {
                    FillBar.FillAmount = f;
                }

                if (Slider is not null)
                {
                    // The slider mirrors the bar: at f = 0.25 the bar is a quarter full and the
                    // slider stands at 0.75.
                    Slider.Value = 1 - f;
                }
            }, clock: TweenClock.Real);

            yield return new WaitForSecondsRealtime(0.5f);
        }
    }

    public void WriteState(JsonObject state)
    {
        state["clicks"] = clicks;
        state["switchOn"] = Switch?.IsOn ?? false;
        state["faded"] = faded;
        // Without a scroll view the value is 1. Three decimals keep tiny layout differences out of
        // the dump.
        state["scroll"] = Math.Round(Scroll?.VerticalNormalizedPosition ?? 1, 3);
        state["lastEvent"] = lastEvent;
    }
}
