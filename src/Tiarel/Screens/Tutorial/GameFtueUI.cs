using System.Globalization;
using System.Numerics;
using Tiarel.App;
using Tiarel.Audio;
using Tiarel.Core.Model;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Tutorial;

/// <summary>
/// The first-time tutorial inside the play screen: a banner with one instruction at a time,
/// highlighted cells and outlined controls, and a filter that lets only the step's gesture on the
/// step's cells through to the board. Goal steps advance when the board reaches the goal, message
/// steps on the banner's continue button. While it runs the countdown stands, no life is lost,
/// the win check is off and the buttons are disabled; at its end the player record is marked and
/// either the level kept for afterwards is loaded or the board goes on as a normal game.
/// </summary>
public sealed partial class GameFtueUI : Behaviour, IBoardTutorial
{
    /// <summary>Index of the first hint the player places; index 0 is the starter queen.</summary>
    public const int FirstPlayableHintIndex = 1;

    /// <summary>Seconds of real time the demonstration hint stays up.</summary>
    public const float FtueHintBannerDurationSeconds = 3;

    // References and tunables set in the scene.
    public GameObject? bannerRoot;
    public Text? bannerText;
    public Button? continueButton;

    /// <summary>The continue button's label: it says how the last step goes on.</summary>
    public Text? continueLabel;
    public RectTransform? textAnimationRoot;
    public float textChangeDuration = 0.24f;

    private readonly HashSet<string> requiredCellKeys = new(StringComparer.Ordinal);
    private readonly List<CellPos> highlightedCells = [];
    private IPlayScreen? board;
    private PlayerData? playerData;
    private FtueStep step = FtueStep.Done;
    private CellPos? placedQueenFocus;

    public FtueStep Step => step;

    public bool IsActive => step != FtueStep.Done;

    /// <summary>The board skips its win check while the tutorial runs.</summary>
    public bool BlockWinCheck => step != FtueStep.Done;

    /// <summary>Double taps reach the board only in the steps that place queens.</summary>
    public bool BlockDoubleTap => step is not (FtueStep.PlaceSingleQueen or FtueStep.PlaceRemainingHints or FtueStep.Done);

    /// <summary>Drag marking is allowed in the row-and-column steps and after the tutorial.</summary>
    public bool AllowDragMarkX => step is FtueStep.MarkRowCol or FtueStep.MarkRowColPlaced or FtueStep.Done;

    /// <summary>Whether the step asks for work on the board's cells (steps 1 to 6).</summary>
    public bool IsGoalStep => IsGoal(step);

    /// <summary>Whether the continue button is up (the message steps).</summary>
    public bool IsContinueShown => continueButton is { GameObject.ActiveInHierarchy: true } && IsMessage(step);

    /// <summary>The cells the current step asks for, as cell keys "{row}_{col}".</summary>
    public IReadOnlyCollection<string> RequiredCellKeys => requiredCellKeys;

    public IReadOnlyList<CellPos> HighlightedCells => highlightedCells;

    /// <summary>The queen placed in the single-queen step, once placed.</summary>
    public CellPos? PlacedQueenFocus => placedQueenFocus;

    private GameSelection Selection => (board?.Services ?? GameServices.Current).Selection;

    // The live record, read from the board's owner on every use; the one given at start otherwise.
    private PlayerData? Record => board?.PlayerRecord ?? playerData;

    /// <summary>At the start of the play screen: keeps the board and the record and hides the banner.</summary>
    public void Initialize(IPlayScreen gameBoard, PlayerData? data)
    {
        board = gameBoard;
        playerData = data;
        if (continueButton is not null)
        {
            continueButton.OnClick.RemoveListener(OnContinuePressed);
            continueButton.OnClick.AddListener(OnContinuePressed);
        }

        bannerRoot?.SetActive(false);
        PrepareTextTarget();
    }

    /// <summary>
    /// Whether this game is the tutorial: a record that has not completed it, not a daily, and the
    /// catalogue's tutorial puzzle (campaign level 1 when there is no catalogue).
    /// </summary>
    public bool ShouldRun()
    {
        var selection = Selection;
        if (Record is not { } record || record.completedFtue || selection.IsDaily)
        {
            return false;
        }

        if (LevelCatalog.IsTutorialPuzzle(selection.SelectedPuzzleId))
        {
            return true;
        }

        return !LevelCatalog.HasCatalog && selection.SelectedLevelNumber == 1;
    }

    /// <summary>When the level start finishes with the tutorial: the first step.</summary>
    public void Begin()
    {
        if (board is null || Record is null)
        {
            return;
        }

        placedQueenFocus = null;
        step = FtueStep.StarterQueen;
        board.SetFtueRunning(false);
        ShowStep();
        ApplyButtonStates();
    }

    /// <summary>True when the board must ignore this tap: only the step's gesture on the step's cells goes through.</summary>
    public bool ProcessCellTap(int row, int col, bool isDoubleClick)
    {
        switch (step)
        {
            case FtueStep.Done:
                return false;
            case FtueStep.MarkAdjacent or FtueStep.MarkRowCol or FtueStep.MarkAdjacentPlaced or FtueStep.MarkRowColPlaced:
                // A cell that already holds its X is done: a tap there would only undo it.
                return isDoubleClick || !IsRequired(row, col) || board?.HasXAt(row, col) == true;
            case FtueStep.PlaceSingleQueen or FtueStep.PlaceRemainingHints:
                return !isDoubleClick || !IsRequired(row, col);
            default:
                return true;
        }
    }

    /// <summary>An ignored single tap on a queen step's cell is remembered, so the next tap there is a double tap.</summary>
    public bool ShouldTrackClickForDoubleTap(int row, int col, bool isDoubleClick) =>
        !isDoubleClick && step is (FtueStep.PlaceSingleQueen or FtueStep.PlaceRemainingHints) && IsRequired(row, col);

    /// <summary>In the X steps only the step's cells may get an X.</summary>
    public bool CanMarkCellWithX(int row, int col) =>
        !IsXStep(step) || IsRequired(row, col);

    /// <summary>After every tap, stroke and clear that changed the board: tests the step's goal.</summary>
    public void OnBoardChanged()
    {
        if (IsGoal(step) && GoalMet())
        {
            SoundDirector.Instance?.Play(GameSound.TutorialStep);
            Advance();
        }
        else if (IsGoal(step))
        {
            RefreshHighlights();
        }
    }

    /// <summary>The banner's continue button: moves a message step on; does nothing in a goal step.</summary>
    public void OnContinuePressed()
    {
        switch (step)
        {
            case FtueStep.StarterQueen:
                step = FtueStep.MarkAdjacent;
                break;
            case FtueStep.PressHintButton:
                board?.HideHintBanner();
                step = FtueStep.PressQueenButton;
                break;
            case FtueStep.PressQueenButton or FtueStep.PressClearButton or FtueStep.PressLives:
                step++;
                break;
            case FtueStep.PressTimer:
                CompleteFtueAndLoadLevel();
                return;
            default:
                return;
        }

        ShowStep();
        ApplyButtonStates();
    }

    /// <summary>Enter or Space on the banner: continues when the continue button is up. True when it did.</summary>
    public bool TryContinueFromKey()
    {
        if (!IsContinueShown)
        {
            return false;
        }

        OnContinuePressed();
        return true;
    }

    /// <summary>"{row}_{col}" read back: two numeric parts give the cell (a part that is not a number reads 0); anything else is (0, 0).</summary>
    public static CellPos ParseCellKey(string? key)
    {
        var parts = (key ?? "").Split('_');
        if (parts.Length != 2)
        {
            return new CellPos(0, 0);
        }

        return new CellPos(ParsePart(parts[0]), ParsePart(parts[1]));
    }

    private static int ParsePart(string part) =>
        int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private bool IsRequired(int row, int col) => requiredCellKeys.Contains(GameBoardUI.QueenKey(row, col));

    private static bool IsGoal(FtueStep s) => s is >= FtueStep.MarkAdjacent and <= FtueStep.PlaceRemainingHints;

    private static bool IsMessage(FtueStep s) => s is FtueStep.StarterQueen or (>= FtueStep.PressHintButton and <= FtueStep.PressTimer);

    private static bool IsXStep(FtueStep s) =>
        s is FtueStep.MarkAdjacent or FtueStep.MarkRowCol or FtueStep.MarkAdjacentPlaced or FtueStep.MarkRowColPlaced;

    protected override void OnDisable() => StopTextAnimation();

    protected override void Update()
    {
        if (IsActive)
        {
            Pulse(Time.RealtimeSinceStartup);
        }
    }

    private static Vector3 Scaled(Vector3 rest, float f) => new(rest.X * f, rest.Y * f, rest.Z);
}
