using System.Collections;
using System.Numerics;
using Tiarel.Core.Play;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Play;

/// <summary>
/// The short scene between the end of a game and its results: the screen dims, the lost hearts
/// (when the lives ran out) and the title card bounce in, and after a pause the results follow.
/// All on real time.
/// </summary>
public sealed class GameOverIntro
{
    /// <summary>The intro's objects in the scene; each may be absent.</summary>
    public sealed class Parts
    {
        public GameObject? Root;
        public GameObject? Hearts;
        public GameObject? Image;
        public Text? Title;
    }

    private const float FadeSeconds = 0.2f;

    private readonly Parts parts;
    private readonly Behaviour host;
    private RoutineHandle? routine;
    private Image? overlay;

    public GameOverIntro(Parts parts, Behaviour host)
    {
        this.parts = parts ?? throw new ArgumentNullException(nameof(parts));
        this.host = host ?? throw new ArgumentNullException(nameof(host));
    }

    /// <summary>Whether the scene has an intro to play (without one the results open at once).</summary>
    public bool Exists => parts.Root is not null;

    public bool IsPlaying => routine is { IsRunning: true };

    public static string EndTitle(GameEndReason reason) => reason switch
    {
        GameEndReason.Solved => "Solved!",
        GameEndReason.TimeOut => "Time's up",
        GameEndReason.OutOfLives => "Out of lives",
        _ => "Game over",
    };

    /// <summary>Plays the intro, then waits <paramref name="holdSeconds"/> and calls <paramref name="done"/>.</summary>
    public void Play(bool showHearts, string title, float holdSeconds, Action done)
    {
        Hide();
        routine = host.StartRoutine(Run(showHearts, title, holdSeconds, done));
    }

    public IEnumerator Run(bool showHearts, string title, float holdSeconds, Action done)
    {
        ResetTransform(parts.Hearts);
        ResetTransform(parts.Image);
        parts.Hearts?.SetActive(false);
        parts.Image?.SetActive(false);
        if (parts.Title is not null)
        {
            parts.Title.Value = title;
        }

        parts.Root?.SetActive(true);
        overlay ??= parts.Root?.GetComponent<Image>();
        if (overlay is not null)
        {
            var color = overlay.Color;
            var target = color.A;
            overlay.Color = color.WithAlpha(0);
            yield return Tween.Run(FadeSeconds, f => overlay.Color = color.WithAlpha(target * f), clock: TweenClock.Real);
            overlay.Color = color.WithAlpha(target);
        }

        if (showHearts && parts.Hearts is not null)
        {
            parts.Hearts.SetActive(true);
            yield return BounceIn(parts.Hearts, 0.12f, 0.08f);
            yield return new WaitForSecondsRealtime(0.12f);
        }

        if (parts.Image is not null)
        {
            parts.Image.SetActive(true);
            yield return BounceIn(parts.Image, 0.12f, 0.08f);
        }

        yield return new WaitForSecondsRealtime(holdSeconds);
        parts.Root?.SetActive(false);
        routine = null;
        done();
    }

    /// <summary>Grows an element from nothing past its size and back (0 → 1.15 → 1).</summary>
    public static IEnumerator BounceIn(GameObject? target, float bounceUpDuration, float bounceDownDuration)
    {
        if (target is null)
        {
            yield break;
        }

        var rt = target.RectTransform;
        rt.LocalScale = new Vector3(0, 0, 1);
        yield return Tween.Run(bounceUpDuration, f => rt.LocalScale = new Vector3(1.15f * f, 1.15f * f, 1), clock: TweenClock.Real);
        yield return Tween.Run(bounceDownDuration, f =>
        {
            var s = 1.15f + ((1 - 1.15f) * f);
            rt.LocalScale = new Vector3(s, s, 1);
        }, clock: TweenClock.Real);
        rt.LocalScale = Vector3.One;
    }

    public static void ResetTransform(GameObject? go)
    {
        if (go is not null)
        {
            go.RectTransform.LocalScale = Vector3.One;
        }
    }

    public void Hide()
    {
        host.StopRoutine(routine);
        routine = null;
        parts.Hearts?.SetActive(false);
        parts.Image?.SetActive(false);
        parts.Root?.SetActive(false);
    }
}
