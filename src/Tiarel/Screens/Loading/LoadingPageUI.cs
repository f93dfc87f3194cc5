using System.Collections;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Loading;

/// <summary>
/// A full-screen loading page with a fill bar and a looping flip-book. It is either only shown (the
/// caller loads the next scene) or it loads a scene in the background and switches to it once the
/// scene is ready and the page has been up for <see cref="minDisplaySeconds"/>. Real time throughout.
/// </summary>
public sealed class LoadingPageUI : Behaviour, Popups.IPlayPopup
{
    /// <summary>The point at which a held-back load stops and waits for activation.</summary>
    public const float ReadyProgress = 0.9f;

    public GameObject? panelRoot;
    public Image? progressFill;
    public Image? animImage;
    public Sprite[]? animFrames;
    public float minDisplaySeconds = 1;
    public float animFrameInterval = 0.12f;

    private RoutineHandle? routine;
    private RoutineHandle? animRoutine;

    public bool IsShown => panelRoot is null ? GameObject.ActiveInHierarchy : panelRoot.ActiveInHierarchy;

    bool Popups.IPlayPopup.IsShowing => IsShown;

    // Over the play screen the page covers everything: no key acts while it is up, and it leads
    // out of the scene, so the end of a game leaves it as it is.
    void Popups.IPlayPopup.HandleKeys()
    {
    }

    void Popups.IPlayPopup.CloseForGameEnd()
    {
    }

    public bool IsLoading => routine is { IsRunning: true };

    private int FrameCount => animImage is null || animFrames is null ? 0 : animFrames.Length;

    public void Show()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(true);
        }

        if (panelRoot is not null && !panelRoot.ActiveSelf)
        {
            panelRoot.SetActive(true);
        }

        GameObject.SetAsLastSibling();
        SetFill(0);
        ShowFrame(0);
        StopRoutine(animRoutine);
        animRoutine = StartRoutine(AnimateRoutine());
    }

    public void ShowAndLoadScene(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            return;
        }

        if (!GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(true);
        }

        if (panelRoot is not null && panelRoot != GameObject && !panelRoot.ActiveSelf)
        {
            panelRoot.SetActive(true);
        }

        StopRoutine(routine);
        routine = StartRoutine(LoadRoutine(sceneName));
    }

    public void Hide()
    {
        StopRoutine(routine);
        routine = null;
        StopRoutine(animRoutine);
        animRoutine = null;
        panelRoot?.SetActive(false);
    }

    private IEnumerator AnimateRoutine()
    {
        var frame = 0;
        var timer = 0f;
        while (true)
        {
            timer += Time.UnscaledDeltaTime;
            Advance(ref frame, ref timer);
            yield return null;
        }
    }

    private IEnumerator LoadRoutine(string sceneName)
    {
        SetFill(0);
        panelRoot?.SetActive(true);
        var op = SceneLoader.LoadSceneAsync(sceneName, allowSceneActivation: false);
        var elapsed = 0f;
        var frame = 0;
        var timer = 0f;
        ShowFrame(0);
        while (true)
        {
            if (op is null || op.IsDone)
            {
                routine = null;
                yield break;
            }

            elapsed += Time.UnscaledDeltaTime;
            timer += Time.UnscaledDeltaTime;
            Advance(ref frame, ref timer);
            var byLoad = Math.Clamp(op.Progress / ReadyProgress, 0, 1);
            var byTime = minDisplaySeconds > 0 ? Math.Clamp(elapsed / minDisplaySeconds, 0, 1) : 1;
            // The smaller share: a quick load still fills the bar over the minimum time, a slow
            // one holds it back (the larger would jump to full as soon as a quick load is ready).
            SetFill(MathF.Min(byLoad, byTime));
            if (op.Progress >= ReadyProgress && elapsed >= minDisplaySeconds)
            {
                op.AllowSceneActivation = true;
            }

            yield return null;
        }
    }

    private void Advance(ref int frame, ref float timer)
    {
        var count = FrameCount;
        if (count > 0 && timer >= animFrameInterval)
        {
            frame = (frame + 1) % count;
            timer = 0;
            animImage!.Sprite = animFrames![frame];
        }
    }

    private void ShowFrame(int index)
    {
        if (FrameCount > 0)
        {
            animImage!.Sprite = animFrames![index];
        }
    }

    private void SetFill(float amount)
    {
        if (progressFill is not null)
        {
            progressFill.FillAmount = amount;
        }
    }
}
