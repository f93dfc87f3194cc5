using System.Numerics;
using Tiarel.App;
using Tiarel.Core.Config;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Save;
using Tiarel.Engine;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Screens.Tutorial;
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
    public const float DOUBLE_CLICK_WINDOW = GestureSettings.DefaultDoubleTapSeconds;
    public const float DragPixelThreshold = GestureSettings.DefaultStrokeStartPixels;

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
    [OptionalReference("the skin shop's page; the shop screen is not built yet")]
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

    /// <summary>The clock, store, resources, platform and selection the builder handed over; the ones in use when unset.</summary>
    [NotCopied]
    public GameServices? services;
    public BoardCellSpritesConfig? boardCellSpritesConfig;
    [OptionalReference("the win panel is only ever hidden; the results panel shows the end")]
    public GameObject? winPanel;
    public Image? keyboardCursor;
    public GameFtueUI? ftueUI;

    /// <summary>The footer line with the gestures.</summary>
    public Text? controlsHintText;

    public const string PlayControlsText = "Tap: ✕ note   ·   Double tap: ♛ queen   ·   Drag: mark a line";

    // The game itself; the screen draws it. None until the screen has started.
    private GameSession? session;
    private GameBalance balance = GameBalance.From(null);
    private PlayerData? fallbackRecord;

    // The screen's own state.
    private List<List<CellUI>>? cells;
    private bool hintButtonLockedByBanner;
    private bool queenButtonBusy;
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

    /// <summary>The game on this screen; none before the screen has started.</summary>
    public GameSession? Session => session;

    /// <summary>The balance numbers of this screen's games, read once at the start.</summary>
    public GameBalance Balance => balance;

    public PuzzleData? Puzzle => session?.Puzzle;

    public int FinalScore => session?.FinalScore ?? 0;

    public bool FinalSolved => session?.FinalSolved ?? false;

    public CellPos? LockedStarterQueen => session?.LockedStarterQueen;

    public bool IsPaused => session?.IsPaused ?? false;

    public bool IsRunning => session?.IsRunning ?? false;

    public bool TimerExpired => session?.TimerExpired ?? false;

    public float ElapsedSeconds => session?.ElapsedSeconds ?? 0;

    public int LivesRemaining => session?.LivesRemaining ?? 0;

    public int MaxLives => session?.MaxLives ?? 0;

    public int ClearTokensRemaining => session?.ClearTokensRemaining ?? 0;

    public int HintsUsedThisPuzzle => session?.HintsUsed ?? 0;

    public bool HintButtonLockedByBanner => hintButtonLockedByBanner;

    public bool LifeAdUsedThisPuzzle => session?.LifeAdUsed ?? false;

    public float LastBuiltCellSize => lastBuiltCellSize;

    /// <summary>The live player record, read from its owner (never a copy kept by the screen).</summary>
    public PlayerData? PlayerRecord => session?.Record;

    public IReadOnlyList<CellPos> PlacedQueens => session?.PlacedQueens ?? [];

    public IReadOnlyList<CellPos> XMarks => session?.XMarks ?? [];

    public IReadOnlyList<IReadOnlyList<CellUI>>? Cells => cells;

    /// <summary>Whether the board intro is still running.</summary>
    public bool IsIntroPlaying => gridIntroRoutine is { IsRunning: true };

    /// <summary>Whether the game-over intro is still running.</summary>
    public bool IsGameOverIntroPlaying => gameOverIntroRoutine is { IsRunning: true };

    /// <summary>The equipped skin's queen, or the default queen when none is equipped.</summary>
    public Sprite? ActiveQueenSprite => PlayerLink.EquippedQueenSprite() ?? queenSprite;

    /// <summary>The gestures of the host's pointer: the board's double tap and stroke follow the same definition.</summary>
    public static GestureSettings Gestures => GameHost.HasCurrent ? GameHost.Current.Pointer.Gestures : GestureSettings.Default;

    /// <summary>A tutorial controller is present and running.</summary>
    public bool IsFtueActive => ftueUI is { IsActive: true };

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
        PulseHintMarker();
        if (session is null || IsFtueActive)
        {
            return;
        }

        var tick = session.Tick(Time.DeltaTime);
        if (tick == TickResult.Stopped)
        {
            return;
        }

        UpdateTimerDisplay();
        if (tick == TickResult.Running && Time.FrameCount % 300 == 0)
        {
            DoSaveProgress();
        }
    }

    public void UpdateHUD()
    {
        if (session is null || session.Record is not { } record)
        {
            return;
        }

        var n = session.Puzzle.gridSize;
        var placed = session.PlacedQueens.Count;
        var counter = CounterText(placed, n);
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
            queenProgressFill.FillAmount = n > 0 ? Math.Clamp(placed / (float)n, 0, 1) : 0;
        }

        // The hinted queen is in: the marker has done its work.
        if (hintedCell is { } hinted && session.HasQueen(hinted))
        {
            MarkHintedCell(null);
        }

        if (IsFtueActive)
        {
            // The tutorial decides every button while it runs.
            ftueUI!.ApplyButtonStates();
            RefreshKeyboardCursor();
            return;
        }

        var running = session.IsRunning;
        if (hintButton is not null)
        {
            hintButton.Interactable = running && !hintButtonLockedByBanner && (record.hintTokens > 0 || CanOfferHints);
        }

        if (queenButton is not null)
        {
            queenButton.Interactable = running && (record.queenPlaceTokens > 0 || CanOfferQueens);
        }

        if (clearButton is not null)
        {
            clearButton.Interactable = running && session.ClearTokensRemaining > 0;
        }

        RefreshKeyboardCursor();
    }

    private static string CounterText(int placed, int total) => $"{placed}/{total}";

    public void DoSaveProgress() => session?.SaveProgress();

    // The one owner of the live record is the coin manager; without one (a scene tried on its
    // own) the screen works on a record loaded once from the save.
    private PlayerData? LiveRecord()
    {
        PlayerLink.EnsureManagers();
        return PlayerLink.LiveRecord() ?? (fallbackRecord ??= SaveSystem.Load());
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

        foreach (var q in PlacedQueens)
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
