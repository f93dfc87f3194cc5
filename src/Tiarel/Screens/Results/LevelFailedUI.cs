using System.Numerics;
using Tiarel.Core.Rules;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;
using Tiarel.Screens.Popups;
using Tiarel.Tournament;

namespace Tiarel.Screens.Results;

/// <summary>
/// The results panel the play screen opens at the end of every game: it pops open, reveals the six
/// result rows one after another with their numbers counting, pops in its buttons, starts the coin
/// reward and, in a tournament match, submits the score as soon as the total is shown. All its
/// waits and counts run on real time.
/// </summary>
public sealed partial class LevelFailedUI : Behaviour
{
    public const string FailedTitle = "Game Over";
    public const string SolvedTitle = "Puzzle Complete!";
    /// <summary>
    /// Shown when the caller gives Show no subtitle and the game was not solved.
    /// </summary>
    public const string FailedSubtitle = "Bonuses awarded only if all queens placed";
    public const string SolvedSubtitle = "Higher score wins";

    /// <summary>A solved board outside a match, where nothing is ranked.</summary>
    public const string PracticeSolvedSubtitle = "Every queen placed: the time and life bonuses count";

    public const string SubmittingSubtitle = "Submitting…";

    /// <summary>The submit button's label once the platform has the game: it leads back to the platform's lobby.</summary>
    public const string BackToLobbyLabel = "Back to the lobby";

    public const string SubmitLabel = "Submit score";

    /// <summary>Where the skins button sits beside the submit button; alone it is centred.</summary>
    public const float UpgradesBesideSubmitX = 290;

    // References set in the scene; each may be absent.
    public GameObject? panelRoot;
    public Text? titleText;
    public Text? subtitleText;
    public Text? timePlayedText;
    public Text? queensPlacedText;
    public Text? scoreText;
    public Text? timeScoreBreakdownText;
    public Text? queenPenaltyBreakdownText;
    public Text? incompletePenaltyBreakdownText;
    public Button? scoreInfoButton;
    public Button? submitScoreButton;
    public Button? upgradesButton;
    public GameOverCoinRewardUI? coinRewardUI;
    public ScoreInfoPopupUI? scoreInfoPopup;
    public RectTransform? animationRoot;
    public float openDuration = 0.32f;
    public float closeDuration = 0.22f;
    public RectTransform? totalScoreBlock;

    /// <summary>Outside a match: the stars earned and the player's best for the level or daily.</summary>
    public Text? bestText;
    public float labelRevealDuration = 0.22f;
    public float labelRevealGap = 0.06f;
    public float valueRevealDuration = 0.22f;
    public float valueRevealGap = 0.06f;
    public float scoreCountDuration = 0.5f;
    public float buttonRevealDuration = 0.28f;
    public float buttonRevealGap = 0.1f;

    /// <summary>The ways on outside a match: play again, home and, after a solved campaign level, the next level.</summary>
    public RectTransform? leadsOnRow;

    /// <summary>The small line that tells the player a press skips the reveal; up only while it runs.</summary>
    public Text? skipHintText;

    public const string SkipHint = "Tap to skip";
    public Button? playAgainButton;
    public Button? homeButton;
    public Button? nextLevelButton;

    private IPlayScreen? board;
    private int displayedScore;
    private Vector3 restScale = Vector3.One;
    private RoutineHandle? animRoutine;
    private bool panelOpen;
    private Image? backdrop;
    private Text? timeLabelText;
    private Text? queensLabelText;
    private Text? timeScoreLabelText;
    private Text? queenPenaltyLabelText;
    private Text? incompletePenaltyLabelText;
    private Text? totalScoreLabelText;
    private string cachedTimePlayed = "";
    private string cachedQueensPlaced = "";
    private ScoreCalculator.ScoreBreakdown cachedBreakdown;
    private bool hasCachedBreakdown;
    private readonly Dictionary<RectTransform, Vector3> revealRestScales = [];
    private bool isSubmitting;
    private bool scoreSubmitSuccess;
    private bool pendingReturnToPlatform;
    private bool submitRetryUsedForButtonExit;
    private bool buttonsRevealed;
    private bool returnedToPlatform;
    private bool submitOffered;
    private int pressesAtReveal;

    public bool IsPanelOpen => panelOpen;

    public int DisplayedScore => displayedScore;

    public bool IsSubmitting => isSubmitting;

    public bool ScoreSubmitSuccess => scoreSubmitSuccess;

    /// <summary>The reveal has ended and the buttons take presses.</summary>
    public bool IsInteractive => panelOpen && buttonsRevealed;

    /// <summary>
    /// True during the closing as well as the opening; a null handle counts as not animating.
    /// </summary>
    public bool IsAnimating => animRoutine is { IsRunning: true };

    /// <summary>
    /// The first one set wins: animationRoot, then panelRoot, then this component's own object.
    /// </summary>
    private RectTransform? AnimTarget => animationRoot ?? (panelRoot ?? GameObject).RectTransform;

    protected override void Awake() => Prepare();

    /// <summary>Finds and writes the row labels; runs when added and again once the scene has set the references.</summary>
    public void Prepare()
    {
        // Fills only a missing root, so one set by the scene is kept when Prepare runs again.
        panelRoot ??= GameObject;
        backdrop = GameObject.GetComponent<Image>();
        restScale = UIPanelScaleAnimator.GetRestScale(AnimTarget);
        FindRowLabels();
        // Without a reference from the scene, the total's block is the score text's grandparent:
        // the text sits in a row, and the row in the block.
        if (totalScoreBlock is null && scoreText?.GameObject.Parent?.Parent is { } block)
        {
            totalScoreBlock = block.RectTransform;
        }

        WriteLabels();
    }

    public void Bind(IPlayScreen? gameBoard)
    {
        board = gameBoard;
        ResetForNewGame();
    }

    public void Show(string? subtitle, int score)
    {
        scoreInfoPopup?.Hide();
        CacheStatsForReveal(score);

        // Asking for a submission only fits where the submit button is shown: in a match.
        if (subtitle == GameBoardUI.EndFromPauseSubtitle && !Platform.IsMatchInProgress)
        {
            subtitle = null;
        }

        var failed = !hasCachedBreakdown || !cachedBreakdown.solved;
        var inMatch = Platform.IsMatchInProgress;
        SetText(titleText, failed ? FailedTitle : SolvedTitle);
        SetText(subtitleText, !string.IsNullOrEmpty(subtitle) ? subtitle : failed ? FailedSubtitle : inMatch ? SolvedSubtitle : PracticeSolvedSubtitle);
        SetText(timePlayedText, "");
        SetText(queensPlacedText, "");
        SetText(queenPenaltyBreakdownText, "");
        SetText(incompletePenaltyBreakdownText, "");
        SetText(timeScoreBreakdownText, "");
        SetText(scoreText, "");
        HideRevealTargets();
        StopAnimRoutine();
        panelOpen = true;
        buttonsRevealed = false;
        pressesAtReveal = Engine.GameHost.Current.Pointer.PressCount;
        restScale = UIPanelScaleAnimator.GetRestScale(AnimTarget);
        UIPanelScaleAnimator.ApplyShownBackdrop(GameObject, panelRoot, backdrop);
        SetActionButtonsInteractable(false);
        ConfigureLeadsOn();
        ShowSkipHint(true);
        animRoutine = StartRoutine(OpenSequence());

        // A match's game goes to the platform as the panel opens: its clock holds the record to
        // the time it saw, so the game is not kept waiting behind the reveal.
        AutoSubmit();
    }

    /// <summary>
    /// Closes with the animation. When the panel is already out of sight it only stops the running
    /// routine and returns.
    /// </summary>
    public void Hide()
    {
        StopAnimRoutine();
        if (!UIPanelScaleAnimator.IsPanelVisible(GameObject, panelRoot, AnimTarget, panelOpen))
        {
            return;
        }

        scoreInfoPopup?.Hide();
        coinRewardUI?.Cancel();
        // The buttons go off now because panelOpen holds until the animation ends, and a second
        // home press would still pass that test.
        SetActionButtonsInteractable(false);
        animRoutine = StartRoutine(CloseSequence());
    }

    private System.Collections.IEnumerator CloseSequence()
    {
        yield return UIPanelScaleAnimator.AnimateClose(AnimTarget, closeDuration);
        // The routine is at its end, so its handle is dropped before the hidden state is applied
        // and IsAnimating turns false.
        animRoutine = null;
        ApplyHiddenSteps();
    }

    /// <summary>
    /// Reaches the hidden state within the call and, unlike Hide, without asking whether the panel
    /// is visible, so a reset can rely on it from any state.
    /// </summary>
    public void HideImmediate()
    {
        StopAnimRoutine();
        SetActionButtonsInteractable(false);
        ApplyHiddenSteps();
    }

    public void ResetForNewGame()
    {
        displayedScore = 0;
        platformScore = null;
        autoSubmitted = false;
        hasCachedBreakdown = false;
        isSubmitting = false;
        scoreSubmitSuccess = false;
        pendingReturnToPlatform = false;
        submitRetryUsedForButtonExit = false;
        returnedToPlatform = false;
        submitOffered = false;
        scoreInfoPopup?.Hide();
        if (coinRewardUI is not null)
        {
            // A reward still owed for the game just left is paid before the flags are cleared.
            coinRewardUI.Cancel();
            coinRewardUI.ResetForNewGame();
        }

        SetText(timePlayedText, "");
        SetText(queensPlacedText, "");
        SetText(queenPenaltyBreakdownText, "");
        SetText(incompletePenaltyBreakdownText, "");
        SetText(timeScoreBreakdownText, "");
        SetText(scoreText, "");
        RestoreRecordedScales();
        HideImmediate();
    }

    private void ApplyHiddenSteps()
    {
        panelOpen = false;
        buttonsRevealed = false;
        ShowSkipHint(false);
        scoreInfoPopup?.Hide();
        coinRewardUI?.Cancel();
        RestoreRecordedScales();
        UIPanelScaleAnimator.ApplyHiddenState(GameObject, panelRoot, AnimTarget, backdrop);
    }

    public void OnScoreInfoPressed() => scoreInfoPopup?.Show();

    public void OnUpgradesPressed() => board?.OpenUpgradesPage();

    public void OnPlayAgainPressed()
    {
        // Waits for the reveal to end, unlike the home press, which needs only an open panel.
        if (!IsInteractive || board is null)
        {
            return;
        }

        SetActionButtonsInteractable(false);
        board.RetryLevelAfterFailure();
    }

    public void OnHomePressed()
    {
        if (!panelOpen || board is null)
        {
            return;
        }

        // A match's game the platform has not taken yet goes there first (one retry, then the
        // platform's results for it), never left behind unsent.
        if (submitOffered && !scoreSubmitSuccess && !returnedToPlatform)
        {
            OnSubmitScorePressed();
            return;
        }

        SetActionButtonsInteractable(false);
        coinRewardUI?.Cancel();
        board.SubmitScoreAndGoHome();
    }

    public void OnNextLevelPressed()
    {
        if (!IsInteractive || board is null)
        {
            return;
        }

        SetActionButtonsInteractable(false);
        coinRewardUI?.Cancel();
        board.OnNextLevelPressed();
    }

    /// <summary>
    /// In a match this submits the score and leaves the panel open; outside one it does nothing.
    /// </summary>
    public void OnBackPressed() => TrySubmitScoreToPlatformOnly();

    private void FindRowLabels()
    {
        timeLabelText = RowLabel(timePlayedText);
        queensLabelText = RowLabel(queensPlacedText);
        queenPenaltyLabelText = RowLabel(queenPenaltyBreakdownText);
        incompletePenaltyLabelText = RowLabel(incompletePenaltyBreakdownText);
        timeScoreLabelText = RowLabel(timeScoreBreakdownText);
        totalScoreLabelText = RowLabel(scoreText);
    }

    private void WriteLabels()
    {
        SetText(timeLabelText, "Time left");
        SetText(queensLabelText, "Queens placed");
        SetText(queenPenaltyLabelText, "Queen points");
        SetText(incompletePenaltyLabelText, "Life bonus");
        SetText(timeScoreLabelText, "Time bonus");
        SetText(totalScoreLabelText, "Total score");
    }

    // A value sits in a row container whose first child carries the row's label.
    private static Text? RowLabel(Text? value)
    {
        // A value without a parent, or a missing value, gives no label, and SetText then skips
        // that row.
        var row = value?.GameObject.Parent;
        return row is null || row.ChildCount == 0 ? null : row.GetChild(0).GetComponent<Text>();
    }

    private void StopAnimRoutine()
    {
        StopRoutine(animRoutine);
        // Clearing the handle keeps a later stop from acting on a routine that is already finished
        // with.
        animRoutine = null;
    }

    /// <summary>
    /// Switches the whole set together, whether or not a button is shown; absent ones are skipped.
    /// </summary>
    private void SetActionButtonsInteractable(bool on)
    {
        SetInteractable(scoreInfoButton, on);
        SetInteractable(submitScoreButton, on);
        SetInteractable(upgradesButton, on);
        SetInteractable(playAgainButton, on);
        SetInteractable(homeButton, on);
        SetInteractable(nextLevelButton, on);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }

    // A button's label is the text on its "Label" child.
    private static void SetButtonLabel(Button? button, string label) =>
        SetText(button?.GameObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Text>(), label);

    /// <summary>
    /// Tolerates an absent text, so callers can write every row without checking the scene's
    /// references.
    /// </summary>
    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
