using System.Numerics;
using Tiarel.Core.Config;
using Tiarel.Core.Model;
using Tiarel.Core.Save;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Play;

/// <summary>
/// The controller of one game on the play screen: it takes the selected puzzle, builds the board,
/// runs the countdown, turns cell gestures into queens and X marks, spends the per-game hint,
/// queen and clear allowances, counts lives and ends the game. One instance per "GameScene",
/// on the screen's root object; every scene reference may be absent and is then skipped.
/// </summary>
public sealed partial class GameBoardUI : Behaviour
{
    public const string GridHostObjectName = "GridHost";
    public const float DOUBLE_CLICK_WINDOW = 0.35f;
    public const float DragPixelThreshold = 12f;

    /// <summary>The length of every game, in seconds of game time.</summary>
    public const float GameDurationSeconds = 120f;

    // Tunables set in the scene.
    public float smallGridCellSize = 120;
    public float boardCellSpacing = 3;
    public float boardPanelPadding = 20;
    public int wrappedBoardMaxGridSize = 9;
    public float gameOverPanelDelay = 1;
    public bool playGridIntroOnSpawn = true;
    public float gridIntroDuration = 0.5f;

    // References set in the scene.
    public GameObject? boardContainer;
    public GameObject? cellTemplate;
    public Sprite? queenSprite;
    public Sprite? xSprite;
    public GameObject? upgradesPageTemplate;
    public Button? upgradesButton;
    public Text? puzzleTitleText;
    public Text? timerText;
    public Text? queenCountText;
    public Text? queenProgressText;
    public Image? queenProgressFill;
    public Image? queenProgressIcon;
    public Button? pauseButton;
    public Button? homeButton;
    public Button? helpButton;
    public Button? clearButton;
    public Button? hintButton;
    public Button? queenButton;
    public Text? clearButtonLabel;
    public Text? hintButtonLabel;
    public Text? queenButtonLabel;
    public Text? hintBadgeCountText;
    public GameObject? hintBadgeAdIcon;
    public Text? queenBadgeCountText;
    public GameObject? queenBadgeAdIcon;
    public LivesUI? livesUI;
    public GameObject? gameOverIntroRoot;
    public GameObject? gameOverHeartsObject;
    public GameObject? gameOverImageObject;
    public Text? gameOverTitleText;
    public GameObject? hintBannerRoot;
    public Text? hintBannerText;
    public GameplayBalanceConfig? balanceConfig;
    public BoardCellSpritesConfig? boardCellSpritesConfig;
    public GameObject? winPanel;
    public Image? keyboardCursor;

    /// <summary>The footer line with the gestures.</summary>
    public Text? controlsHintText;

    public const string PlayControlsText = "Tap: ✕ note   ·   Double tap: ♛ queen   ·   Drag: mark a line";

    // Game state.
    private PuzzleData? puzzle;
    private PlayerData? playerData;
    private readonly List<CellPos> placedQueens = [];
    private readonly List<CellPos> xMarks = [];
    private CellPos? lockedStarterQueen;
    private readonly HashSet<string> lockedQueenKeys = new(StringComparer.Ordinal);
    private List<List<CellUI>>? cells;
    private readonly HashSet<string> hintTargetKeys = new(StringComparer.Ordinal);
    private int hintsUsedThisPuzzle;
    private float elapsedSeconds;
    private bool timerExpired;
    private bool isRunning;
    private bool isPaused;
    private bool queenButtonBusy;
    private bool hintButtonLockedByBanner;
    private int livesRemaining;
    private int maxLives;
    private bool lifeAdUsedThisPuzzle;
    private int clearTokensRemaining;
    private int finalScore;
    private bool finalSolved;
    private RoutineHandle? hintBannerRoutine;
    private RoutineHandle? gameOverIntroRoutine;
    private RoutineHandle? gridIntroRoutine;
    private Image? gameOverIntroOverlay;
    private Vector2 defaultBoardPanelSize = new(850, 850);
    private bool defaultBoardLayoutCached;
    private RectTransform? gridHostRt;
    private GridLayoutGroup? boardGrid;
    private float lastBuiltCellSize = 120;
    private bool started;
    private string lastTimerText = "";

    public PuzzleData? Puzzle => puzzle;

    public int FinalScore => finalScore;

    public bool FinalSolved => finalSolved;

    public CellPos? LockedStarterQueen => lockedStarterQueen;

    public bool IsPaused => isPaused;

    public bool IsRunning => isRunning;

    public bool TimerExpired => timerExpired;

    public float ElapsedSeconds => elapsedSeconds;

    public int LivesRemaining => livesRemaining;

    public int MaxLives => maxLives;

    public int ClearTokensRemaining => clearTokensRemaining;

    public int HintsUsedThisPuzzle => hintsUsedThisPuzzle;

    public bool HintButtonLockedByBanner => hintButtonLockedByBanner;

    public bool LifeAdUsedThisPuzzle => lifeAdUsedThisPuzzle;

    public float LastBuiltCellSize => lastBuiltCellSize;

    public PlayerData? PlayerRecord => playerData;

    public IReadOnlyList<CellPos> PlacedQueens => placedQueens;

    public IReadOnlyList<CellPos> XMarks => xMarks;

    public IReadOnlyList<IReadOnlyList<CellUI>>? Cells => cells;

    /// <summary>Whether the board intro is still running.</summary>
    public bool IsIntroPlaying => gridIntroRoutine is { IsRunning: true };

    /// <summary>Whether the game-over intro is still running.</summary>
    public bool IsGameOverIntroPlaying => gameOverIntroRoutine is { IsRunning: true };

    /// <summary>The equipped skin's queen, or the default queen when none is equipped.</summary>
    public Sprite? ActiveQueenSprite => PlayerLink.EquippedQueenSprite() ?? queenSprite;

    /// <summary>No tutorial is part of the game yet, so it is never active.</summary>
    public bool IsFtueActive => false;

    public static string QueenKey(CellPos p) => QueenKey(p.row, p.col);

    public static string QueenKey(int row, int col) => $"{row}_{col}";

    protected override void OnEnable()
    {
        PlayerLink.EnsureManagers();
        PlayerLink.SubscribeSkinChanged(HandleSkinChanged);
        RefreshQueenProgressIcon();
    }

    protected override void OnDisable()
    {
        PlayerLink.UnsubscribeSkinChanged(HandleSkinChanged);
        ResetDragState();
    }

    protected override void Start()
    {
        started = true;
        StartGame();
    }

    protected override void Update()
    {
        WatchWindowFocus();
        HandleKeyboard();
        if (!isRunning || isPaused || IsFtueActive)
        {
            return;
        }

        elapsedSeconds += Time.DeltaTime;
        if (elapsedSeconds >= GameDurationSeconds)
        {
            elapsedSeconds = GameDurationSeconds;
            UpdateTimerDisplay();
            if (!timerExpired)
            {
                timerExpired = true;
                isRunning = false;
                ShowGameOver(null);
            }

            return;
        }

        UpdateTimerDisplay();
        if (Time.FrameCount % 300 == 0)
        {
            DoSaveProgress();
        }
    }

    public void UpdateHUD()
    {
        if (puzzle is null || playerData is null)
        {
            return;
        }

        var n = puzzle.gridSize;
        var counter = CounterText(placedQueens.Count, n);
        if (queenProgressText is not null)
        {
            queenProgressText.Value = counter;
        }

        if (queenCountText is not null)
        {
            queenCountText.Value = counter;
        }

        if (queenProgressFill is not null)
        {
            queenProgressFill.FillAmount = n > 0 ? Math.Clamp(placedQueens.Count / (float)n, 0, 1) : 0;
        }

        if (IsFtueActive)
        {
            return;
        }

        if (hintButton is not null)
        {
            hintButton.Interactable = isRunning && !hintButtonLockedByBanner && (playerData.hintTokens > 0 || CanOfferHints);
        }

        if (queenButton is not null)
        {
            queenButton.Interactable = isRunning && (playerData.queenPlaceTokens > 0 || CanOfferQueens);
        }

        if (clearButton is not null)
        {
            clearButton.Interactable = isRunning && clearTokensRemaining > 0;
        }

        RefreshKeyboardCursor();
    }

    private static string CounterText(int placed, int total) => $"{placed}/{total}";

    public void SavePlayerData()
    {
        RefreshLiveRecord();
        if (playerData is not null)
        {
            SaveSystem.Save(playerData);
        }
    }

    public void DoSaveProgress()
    {
        RefreshLiveRecord();
        if (playerData is null)
        {
            return;
        }

        SaveSystem.SaveProgress(playerData, puzzle?.puzzleId ?? "", [.. placedQueens], [.. xMarks], hintsUsedThisPuzzle,
            elapsedSeconds, livesRemaining, lifeAdUsedThisPuzzle);
    }

    private void RefreshLiveRecord()
    {
        PlayerLink.EnsureManagers();
        if (PlayerLink.LiveRecord() is { } live)
        {
            playerData = live;
        }
    }

    public void HandleSkinChanged()
    {
        RefreshQueenProgressIcon();
        RefreshQueenIconsOnBoard();
    }

    public void RefreshQueenProgressIcon()
    {
        if (queenProgressIcon is not null && ActiveQueenSprite is { } sprite)
        {
            queenProgressIcon.Sprite = sprite;
            queenProgressIcon.PreserveAspect = true;
        }
    }

    public void RefreshQueenIconsOnBoard()
    {
        if (cells is null)
        {
            return;
        }

        foreach (var q in placedQueens)
        {
            if (TryGetCell(q.row, q.col, out var cell))
            {
                cell.ShowQueenSilent();
            }
        }
    }

    public void SetActionButtonsInteractable(bool b)
    {
        SetInteractable(hintButton, b);
        SetInteractable(queenButton, b);
        SetInteractable(clearButton, b);
    }

    public void SetSceneButtonsInteractable(bool b)
    {
        SetInteractable(pauseButton, b);
        SetInteractable(homeButton, b);
        SetInteractable(helpButton, b);
        SetInteractable(upgradesButton, b);
    }

    public void SetAllCellsInteractable(bool b)
    {
        if (cells is null)
        {
            return;
        }

        foreach (var row in cells)
        {
            foreach (var cell in row)
            {
                cell.SetInteractable(b);
            }
        }
    }

    public void SetGameplayInteractable(bool b)
    {
        SetActionButtonsInteractable(b);
        SetSceneButtonsInteractable(b);
        SetAllCellsInteractable(b);
        if (b)
        {
            UpdateHUD();
        }
        else
        {
            SetActionButtonsInteractable(false);
        }
    }

    private static void SetInteractable(Button? button, bool b)
    {
        if (button is not null)
        {
            button.Interactable = b;
        }
    }

    public void HidePowerupCountBadges()
    {
        HideCountBadge(hintBadgeCountText, hintBadgeAdIcon);
        HideCountBadge(queenBadgeCountText, queenBadgeAdIcon);
    }

    public static void HideCountBadge(Text? countText, GameObject? adIcon)
    {
        adIcon?.SetActive(false);
        if (countText is not null)
        {
            (countText.GameObject.Parent ?? countText.GameObject).SetActive(false);
        }
    }

    private bool TryGetCell(int row, int col, out CellUI cell)
    {
        cell = null!;
        if (cells is null || row < 0 || row >= cells.Count || col < 0 || col >= cells[row].Count)
        {
            return false;
        }

        cell = cells[row][col];
        return cell is not null;
    }
}
