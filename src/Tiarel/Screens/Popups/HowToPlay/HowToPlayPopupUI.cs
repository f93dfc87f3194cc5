/*
 * Runs the guide as two coroutines over shared state: animRoutine opens and closes the panel,
 * pageAnimRoutine slides between pages. Show returns to page 0, pauses a running board and starts
 * the opening; Hide starts the closing, whose end hides the panel and gives the board its clock
 * back. The page handlers start a slide when IsBusy is false, and SetButtonsInteractable works out
 * the buttons from IsBusy and currentPage. Prepare has to run once the fields are set, and Bind
 * supplies the board; without a board the guide still opens but pauses nothing.
 */
using System.Collections;
using System.Numerics;
using Tiarel.Art;
using Tiarel.Core.Rules;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Popups;

/// <summary>
/// The five-page guide of the play screen. It pauses the game while open (unless it was already
/// paused), pops open, and slides between pages; the last page carries the scoring explanation and
/// a close button in place of next.
/// </summary>
public sealed class HowToPlayPopupUI : Behaviour, IPlayPopup
{
    public const int PageCount = 5;
    public const float DefaultSlideWidth = 650;

    public static Vector2 PageRestPosition { get; set; } = Vector2.Zero;

    public GameObject? panelRoot;
    public Button? closeButton;
    public Button? backButton;
    public Button? nextButton;
    public Button? lastPageCloseButton;
    public GameObject?[] pages = new GameObject?[PageCount];
    public Image?[] pageDots = new Image?[PageCount];
    [OptionalReference("without dot sprites the dots are coloured")]
    public Sprite? activeDotSprite;
    [OptionalReference("without dot sprites the dots are coloured")]
    public Sprite? inactiveDotSprite;
    public Color activeDotColor = Theme.Accent;
    public Color inactiveDotColor = new(0.737f, 0.776f, 0.835f, 1);
    public RectTransform? animationRoot;
    public float openDuration = 0.32f;
    public float closeDuration = 0.22f;
    public RectTransform? pageViewport;
    public float pageSlideDuration = 0.28f;
    /// <summary>
    /// Zero-based, 0 to 4. During a slide it still holds the page being left and changes when the
    /// slide ends.
    /// </summary>
    public int currentPage;

    private IPlayScreen? board;
    private Vector3 restScale = Vector3.One;
    private RoutineHandle? animRoutine;
    private RoutineHandle? pageAnimRoutine;
    private bool panelOpen;
    /// <summary>
    /// True from a Show that paused a running board until ResumeIfPausedByHelp clears it; a game
    /// the player had paused before stays paused on closing.
    /// </summary>
    private bool pausedByHelp;
    private Image? backdrop;
    private bool prepared;

    public bool IsOpen => panelOpen;

    /// <summary>The guide keeps the keys until it has closed.</summary>
    public bool IsShowing => panelOpen;

    public bool PausedByHelp => pausedByHelp;

    /// <summary>
    /// A null handle counts as idle, so the routines clear their own handle before they ask for the
    /// buttons back.
    /// </summary>
    public bool IsBusy => animRoutine is { IsRunning: true } || pageAnimRoutine is { IsRunning: true };

    private RectTransform? AnimTarget => animationRoot ?? (panelRoot ?? GameObject).RectTransform;

    /// <summary>
    /// Gives null both for an index outside the array and for an empty slot, so callers need one
    /// check for a missing page.
    /// </summary>
    private GameObject? Page(int i) => i >= 0 && i < pages.Length ? pages[i] : null;

    protected override void Awake() => Prepare();

    // Runs when the component is first added and again, once, after the builder has set its fields.
    public void Prepare()
    {
        panelRoot ??= GameObject;
        backdrop = GameObject.GetComponent<Image>();
        if (pageViewport is null && Page(0)?.Parent is { } viewport)
        {
            pageViewport = viewport.RectTransform;
        }

        // The mask clips pages to the viewport; without it a sliding page would show outside the
        // viewport on its way in or out.
        if (pageViewport is not null && pageViewport.GameObject.GetComponent<RectMask>() is null)
        {
            pageViewport.GameObject.AddComponent<RectMask>();
        }

        // The last page's close button is a clone of next, so it takes the same place and look. On
        // the first run nextButton is normally still null, nothing is cloned and prepared stays
        // false, which lets the later run make the copy.
        if (!prepared && lastPageCloseButton is null && nextButton is not null)
        {
            var copy = GameObject.Instantiate(nextButton.GameObject, nextButton.GameObject.Parent);
            copy.Name = "CloseButton";
            lastPageCloseButton = copy.GetComponent<Button>();
            lastPageCloseButton?.OnClick.AddListener(OnLastPageClosePressed);
            if (copy.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                label.Value = "Close";
            }
        }

        if (lastPageCloseButton is not null)
        {
            prepared = true;
            // Stays hidden until SetButtonsInteractable finds the last page current.
            lastPageCloseButton.GameObject.SetActive(false);
        }

        // The first Text found on the last page is overwritten with the scoring copy. Inactive
        // objects are searched too, because that page is hidden except when it is current.
        if (Page(PageCount - 1)?.GetComponentInChildren<Text>(includeInactive: true) is { } scoring)
        {
            scoring.RichText = true;
            scoring.Value = ScoreInfoCopy.Body;
        }

        restScale = UIPanelScaleAnimator.GetRestScale(AnimTarget);
    }

    public void Bind(IPlayScreen? gameBoard)
    {
        board = gameBoard;
        HideImmediate();
    }

    public void Show()
    {
        // The notes page names the buttons of what the player plays with.
        if (pages.Length > 2 && pages[2]?.FindChild("Page3Text")?.GetComponent<Text>() is { } notes)
        {
            notes.Value = Widgets.DevicePrompts.GamepadInUse ? Widgets.DevicePrompts.NotesGamepad : Widgets.DevicePrompts.NotesTouch;
        }

        currentPage = 0;
        ApplyPage(0);
        // A slide left running would go on moving the pages and set currentPage again at its end,
        // undoing the reset to page 0.
        StopRoutines();
        if (board is not null)
        {
            // IsPaused must be read before PauseGame, or the guide could not tell its own pause
            // from an earlier one. Over an already paused game this gives false, and closing then
            // leaves the game paused.
            pausedByHelp = !board.IsPaused;
            if (pausedByHelp)
            {
                board.PauseGame();
            }
        }
        else
        {
            pausedByHelp = false;
        }

        // In a match the paused board stays hidden: its clock stands, so it is not to be studied.
        if (backdrop is not null)
        {
            backdrop.Color = PopupLook.Dim.WithAlpha(board?.Services.Platform.IsMatchInProgress == true ? 1f : PopupLook.Dim.A);
        }

        panelOpen = true;
        // Read before OpenRoutine sets the scale to zero, because the opening grows the panel to
        // this value.
        restScale = UIPanelScaleAnimator.GetRestScale(AnimTarget);
        UIPanelScaleAnimator.ApplyShownBackdrop(GameObject, panelRoot, backdrop);
        SetButtonsInteractable(false);
        animRoutine = StartRoutine(OpenRoutine());
    }

    private IEnumerator OpenRoutine()
    {
        var target = AnimTarget;
        if (target is not null)
        {
            target.LocalScale = Vector3.Zero;
        }

        yield return UIPanelScaleAnimator.AnimateOpen(target, restScale, openDuration);
        // Cleared first: this coroutine is still running here, so IsBusy would otherwise stay true
        // and the next call would leave the buttons disabled.
        animRoutine = null;
        SetButtonsInteractable(true);
    }

    public void Hide()
    {
        // Only the open or close animation is stopped, so closing can begin halfway through an
        // opening. A slide in progress runs on, and its end cannot enable the buttons while the
        // closing keeps IsBusy true.
        StopRoutine(animRoutine);
        animRoutine = null;
        if (!UIPanelScaleAnimator.IsPanelVisible(GameObject, panelRoot, AnimTarget, panelOpen))
        {
            return;
        }

        SetButtonsInteractable(false);
        animRoutine = StartRoutine(CloseRoutine());
    }

    private IEnumerator CloseRoutine()
    {
        yield return UIPanelScaleAnimator.AnimateClose(AnimTarget, closeDuration);
        // State changes wait for the shrink to finish: until then IsOpen stays true and the board
        // stays paused, so play does not resume behind a guide that is still visible.
        panelOpen = false;
        UIPanelScaleAnimator.ApplyHiddenState(GameObject, panelRoot, AnimTarget, backdrop);
        ResumeIfPausedByHelp();
        animRoutine = null;
        SetButtonsInteractable(true);
    }

    public void HideImmediate()
    {
        // Stopping comes first so that IsBusy is false below; ApplyPage then puts back pages that
        // a cut-off slide left off their rest position, and the buttons can be enabled.
        StopRoutines();
        panelOpen = false;
        ResumeIfPausedByHelp();
        UIPanelScaleAnimator.ApplyHiddenState(GameObject, panelRoot, AnimTarget, backdrop);
        ApplyPage(currentPage);
        SetButtonsInteractable(true);
    }

    public void OnClosePressed() => Hide();

    public void CloseForGameEnd() => HideImmediate();

    /// <summary>Esc or F1 close; Left and Right page; Enter pages on, and on the last page closes.</summary>
    public void HandleKeys()
    {
        // Enter is read once because it has two uses: it pages on like Right, but on the last page
        // it closes, where Right does nothing. Escape and F1 are not held back by IsBusy, so they
        // also close during an animation.
        var enter = GameInput.GetKeyDown(Key.Enter);
        if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetKeyDown(Key.F1))
        {
            OnClosePressed();
        }
        else if (GameInput.GetKeyDown(Key.Left))
        {
            OnBackPressed();
        }
        else if (GameInput.GetKeyDown(Key.Right) || enter)
        {
            if (currentPage != PageCount - 1)
            {
                OnNextPressed();
            }
            else if (enter && !IsBusy)
            {
                OnLastPageClosePressed();
            }
        }
    }

    public void OnLastPageClosePressed() => Hide();

    public void OnBackPressed()
    {
        if (IsBusy || currentPage <= 0)
        {
            return;
        }

        pageAnimRoutine = StartRoutine(SlideRoutine(currentPage, currentPage - 1, forward: false));
    }

    public void OnNextPressed()
    {
        if (IsBusy || currentPage >= PageCount - 1)
        {
            return;
        }

        pageAnimRoutine = StartRoutine(SlideRoutine(currentPage, currentPage + 1, forward: true));
    }

    public void ApplyPage(int index)
    {
        // Out-of-range indexes are clamped, so -1 shows page 0 and 9 shows page 4. Every page goes
        // back to the rest position, hidden ones included, which clears the offset a slide leaves
        // on the page it moved out.
        currentPage = Math.Clamp(index, 0, PageCount - 1);
        for (var i = 0; i < pages.Length; i++)
        {
            if (pages[i] is { } page)
            {
                page.SetActive(i == currentPage);
                page.RectTransform.AnchoredPosition = PageRestPosition;
            }
        }

        RefreshDots(currentPage);
        if (!IsBusy)
        {
            SetButtonsInteractable(true);
        }
    }

    private IEnumerator SlideRoutine(int from, int to, bool forward)
    {
        SetButtonsInteractable(false);
        // The dots show the target at once, ahead of currentPage, which changes after the slide.
        RefreshDots(to);
        var fromPage = Page(from);
        var toPage = Page(to);
        // With either page missing there is nothing to slide, so the target is applied directly
        // and the guide does not get stuck on a gap.
        if (fromPage is null || toPage is null)
        {
            ApplyPage(to);
            pageAnimRoutine = null;
            SetButtonsInteractable(true);
            yield break;
        }

        // The default width serves only when there is no viewport. Going forward with 650, exit is
        // -650 and entry 650: with e at 0.5 and rest at zero, the old page is at -325 and the new
        // one at 325, always one width apart.
        var width = pageViewport?.Rect.Width ?? DefaultSlideWidth;
        var exit = new Vector2(forward ? -width : width, 0);
        var entry = -exit;
        var rest = PageRestPosition;
        fromPage.SetActive(true);
        toPage.SetActive(true);
        fromPage.RectTransform.AnchoredPosition = rest;
        toPage.RectTransform.AnchoredPosition = entry;
        yield return Tween.Run(pageSlideDuration, e =>
        {
            fromPage.RectTransform.AnchoredPosition = rest + (e * (exit - rest));
            toPage.RectTransform.AnchoredPosition = entry + (e * (rest - entry));
        }, Ease.Smooth, TweenClock.Real);

        // The handle is cleared before ApplyPage, which enables buttons only when IsBusy is false.
        currentPage = to;
        pageAnimRoutine = null;
        ApplyPage(to);
        SetButtonsInteractable(true);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        // A request to enable is overruled while an animation runs, whereas visibility follows
        // currentPage in either case. On page 0 back is shown but disabled; on page 4 next gives
        // way to the last page's close button.
        var usable = interactable && !IsBusy;
        var last = currentPage == PageCount - 1;
        SetButton(closeButton, true, usable);
        SetButton(backButton, true, usable && currentPage > 0);
        SetButton(nextButton, !last, usable && !last);
        SetButton(lastPageCloseButton, last, usable && last);
    }

    private static void SetButton(Button? button, bool shown, bool interactable)
    {
        if (button is null)
        {
            return;
        }

        button.GameObject.SetActive(shown);
        button.Interactable = interactable;
    }

    private void RefreshDots(int page)
    {
        for (var i = 0; i < pageDots.Length; i++)
        {
            if (pageDots[i] is not { } dot)
            {
                continue;
            }

            // Sprites are used only as a pair; if either is missing the dots fall back to colours.
            // White keeps the sprite's own colours untinted.
            if (activeDotSprite is not null && inactiveDotSprite is not null)
            {
                dot.Sprite = i == page ? activeDotSprite : inactiveDotSprite;
                dot.Color = Color.White;
            }
            else
            {
                dot.Color = i == page ? activeDotColor : inactiveDotColor;
            }
        }
    }

    private void ResumeIfPausedByHelp()
    {
        if (!pausedByHelp)
        {
            return;
        }

        // The flag is cleared before the call, so a second close, or one set off by ResumeGame
        // itself, does not resume again.
        pausedByHelp = false;
        board?.ResumeGame();
    }

    private void StopRoutines()
    {
        StopRoutine(animRoutine);
        animRoutine = null;
        StopRoutine(pageAnimRoutine);
        pageAnimRoutine = null;
    }
}
