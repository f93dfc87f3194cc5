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
/// The front of the play screen, one instance per "GameScene" on the screen's root object: it
/// holds the scene's references, starts one game (<see cref="GameSession"/>) and hands the work to
/// the views that each own one thing — <see cref="PlayHud"/>, <see cref="BoardView"/>,
/// <see cref="BoardGestures"/>, <see cref="HintBanner"/>, <see cref="PlayActions"/>,
/// <see cref="GameOverIntro"/> and the <see cref="Popups.PopupStack"/>. Its operations keep the
/// names the game has always given them; most are one-line forwards. Every scene reference may be
/// absent and is then skipped.
/// </summary>
public sealed partial class GameBoardUI : Behaviour, IPlayScreen
{
    public const string GridHostObjectName = BoardLayout.GridHostObjectName;
    public const float DOUBLE_CLICK_WINDOW = GestureSettings.DefaultDoubleTapSeconds;
    public const float DragPixelThreshold = GestureSettings.DefaultStrokeStartPixels;

    /// <summary>The length of every game, in seconds of game time.</summary>
    public const float GameDurationSeconds = 120f;

    public const string PlayControlsText = "Tap: ✕ note   ·   Double tap: ♛ queen   ·   Drag: mark a line";

    /// <summary>The footer while a gamepad is what the player last pressed with.</summary>
    public const string PlayControlsGamepadText = "A: ✕ note   ·   Y: ♛ queen   ·   X: hint   ·   Start: pause";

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
    public Button? undoButton;
    public Text? clearButtonLabel;
    public Text? hintButtonLabel;
    public Text? queenButtonLabel;
    public Text? undoButtonLabel;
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

    [OptionalReference("drawn only when the scene gives the hinted cell a marker")]
    public Image? hintMarker;

    /// <summary>The footer line with the gestures.</summary>
    public Text? controlsHintText;

    // The game itself and the views that draw it; none until the screen has started.
    private GameSession? session;
    private GameBalance balance = GameBalance.From(null);
    private PlayerData? fallbackRecord;
    private PlayHud? hud;
    private BoardView? board;
    private BoardGestures? gestures;
    private HintBanner? banner;
    private PlayActions? actions;
    private GameOverIntro? intro;
    private GameEndFlow? end;
    private RoutineHandle? gridIntroRoutine;
    private bool started;

    /// <summary>The services the builder handed over; the ones in use when none were.</summary>
    public GameServices Services => services ?? GameServices.Current;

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
    public bool LifeAdUsedThisPuzzle => session?.LifeAdUsed ?? false;
    public float LastBuiltCellSize => board?.LastBuiltCellSize ?? 120;

    /// <summary>The live player record, read from its owner (never a copy kept by the screen).</summary>
    public PlayerData? PlayerRecord => session?.Record;
    public IReadOnlyList<CellPos> PlacedQueens => session?.PlacedQueens ?? [];
    public IReadOnlyList<CellPos> XMarks => session?.XMarks ?? [];
    public IReadOnlyList<IReadOnlyList<CellUI>>? Cells => board?.Cells;

    /// <summary>Whether the board intro is still running.</summary>
    public bool IsIntroPlaying => gridIntroRoutine is { IsRunning: true };

    /// <summary>Whether the game-over intro is still running.</summary>
    public bool IsGameOverIntroPlaying => intro?.IsPlaying ?? false;

    /// <summary>The equipped skin's queen, or the default queen when none is equipped.</summary>
    public Sprite? ActiveQueenSprite => PlayerLink.EquippedQueenSprite() ?? queenSprite;

    /// <summary>The gestures of the host's pointer: the board's double tap and stroke follow the same definition.</summary>
    public static GestureSettings Gestures => GameHost.HasCurrent ? GameHost.Current.Pointer.Gestures : GestureSettings.Default;

    /// <summary>A tutorial controller is present and running.</summary>
    public bool IsFtueActive => ftueUI is { IsActive: true };

    /// <summary>The keyboard cursor's cell, or (-1, -1) before the first arrow key.</summary>
    public (int Row, int Col) KeyboardCursor => board?.Cursor ?? (-1, -1);

    /// <summary>The cell the hint banner points at while it is up.</summary>
    public CellPos? HintedCell => board?.HintedCell;

    /// <summary>The cells a hint's reason is about, washed on the board while its banner is up.</summary>
    public IEnumerable<CellPos> HintWashedCells => board?.HintWashedCells ?? [];

    /// <summary>Every cell with a hint frame while the banner is up, the hinted cell first.</summary>
    public IEnumerable<CellPos> HintFramedCells => board?.HintFramedCells ?? [];

    /// <summary>Whether the hint banner is up.</summary>
    public bool IsHintBannerShown => banner?.IsShown ?? false;
    public static string QueenKey(CellPos p) => QueenKey(p.row, p.col);
    public static string QueenKey(int row, int col) => $"{row}_{col}";

    protected override void OnEnable()
    {
        PlayerLink.EnsureManagers();
        PlayerLink.SubscribeSkinChanged(HandleSkinChanged);
        Managers.GameSettings.Changed += OnSettingsChanged;
        RefreshQueenProgressIcon();
    }

    // The footer names the buttons of what the player last pressed with (no text is made per frame).
    private void ShowControlsFor(bool gamepad)
    {
        var text = gamepad ? PlayControlsGamepadText : PlayControlsText;
        if (controlsHintText is not null && !ReferenceEquals(controlsHintText.Value, text))
        {
            controlsHintText.Value = text;
        }
    }

    // A setting changed (the settings page over the pause popup): the board and the clock show it at once.
    private void OnSettingsChanged()
    {
        board?.ShowSettings();
        hud?.Refresh();
    }

    protected override void OnDisable()
    {
        PlayerLink.UnsubscribeSkinChanged(HandleSkinChanged);
        Managers.GameSettings.Changed -= OnSettingsChanged;
        gestures?.Reset();
        keys?.Release();
    }

    protected override void Start()
    {
        started = true;
        StartGame();
    }

    protected override void Update()
    {
        WatchWindowFocus();
        ShowControlsFor(GameInput.LastDevice == InputDevice.Gamepad);
        HandleKeyboard();
        board?.PulseHintMarker(Time.UnscaledTime);
        if (session is null || IsFtueActive)
        {
            return;
        }

        var tick = session.Tick(Time.DeltaTime);
        if (tick == TickResult.Stopped)
        {
            return;
        }

        hud?.UpdateTimer();
        if (tick == TickResult.Running && Time.FrameCount % 300 == 0)
        {
            DoSaveProgress();
        }
    }

    // The one owner of the live record is the coin manager; without one (a scene tried on its
    // own) the screen works on a record loaded once from the save.
    private PlayerData? LiveRecord()
    {
        PlayerLink.EnsureManagers();
        return PlayerLink.LiveRecord() ?? (fallbackRecord ??= SaveSystem.Load());
    }
}
