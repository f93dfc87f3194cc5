using System.Collections;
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
using Tiarel.Platform.Logging;
using Tiarel.Screens.Loading;
using Tiarel.Screens.Popups;
using Tiarel.Screens.Results;
using Tiarel.Screens.Tutorial;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Play;

/// <summary>
/// The front of the play screen, one instance per "GameScene" on the screen's root object: it
/// holds the scene's references, starts one game (<see cref="GameSession"/>) and hands the work to
/// the views that each own one thing — <see cref="PlayHud"/>, <see cref="BoardView"/>,
/// <see cref="BoardGestures"/>, <see cref="HintBanner"/>, <see cref="PlayActions"/>,
/// <see cref="PlayKeys"/>, <see cref="PlayPace"/>, <see cref="GameOverIntro"/>,
/// <see cref="GameEndFlow"/>, <see cref="PlayNavigation"/> and the <see cref="PopupStack"/>, made
/// together as <see cref="PlayViews"/>. Its operations keep the names the game has always given
/// them, each a one-line forward (<c>GameBoardUI.Forwards.cs</c>). Every scene reference may be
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

    public PausePopupUI? pausePopupUI;
    public HowToPlayPopupUI? howToPlayPopupUI;
    public EndGameConfirmUI? endGameConfirmUI;
    public QueenPlacePopupUI? queenPlacePopup;
    public HintRefillPopupUI? hintRefillPopup;
    public LifeRevivePopupUI? lifeRevivePopup;
    public LevelFailedUI? levelFailedUI;
    public LoadingPageUI? loadingPageUI;

    /// <summary>The keyboard and gamepad focus over the popups' buttons.</summary>
    [OptionalReference("a play screen whose popups take only their own keys")]
    public PopupFocus? popupFocus;

    /// <summary>Every setting, opened from the pause popup; over the other popups while open.</summary>
    [OptionalReference("a play screen whose pause popup has no way to the settings page")]
    public Settings.SettingsUI? settingsPage;

    // The game itself and the views that draw it; none until the screen has started.
    private GameSession? session;
    private GameBalance balance = GameBalance.From(null);
    private PlayerData? fallbackRecord;
    private PlayViews? views;
    private PlayNavigation? navigation;
    private RoutineHandle? gridIntroRoutine;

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
    public float LastBuiltCellSize => views?.Board.LastBuiltCellSize ?? 120;

    /// <summary>The live player record, read from its owner (never a copy kept by the screen).</summary>
    public PlayerData? PlayerRecord => session?.Record;
    public IReadOnlyList<CellPos> PlacedQueens => session?.PlacedQueens ?? [];
    public IReadOnlyList<CellPos> XMarks => session?.XMarks ?? [];
    public IReadOnlyList<IReadOnlyList<CellUI>>? Cells => views?.Board.Cells;

    /// <summary>Whether the board intro is still running.</summary>
    public bool IsIntroPlaying => gridIntroRoutine is { IsRunning: true };

    /// <summary>Whether the game-over intro is still running.</summary>
    public bool IsGameOverIntroPlaying => views?.Intro.IsPlaying ?? false;

    /// <summary>The equipped skin's queen, or the default queen when none is equipped.</summary>
    public Sprite? ActiveQueenSprite => PlayerLink.EquippedQueenSprite() ?? queenSprite;

    /// <summary>The gestures of the host's pointer: the board's double tap and stroke follow the same definition.</summary>
    public static GestureSettings Gestures => GameHost.HasCurrent ? GameHost.Current.Pointer.Gestures : GestureSettings.Default;

    /// <summary>A tutorial controller is present and running.</summary>
    public bool IsFtueActive => ftueUI is { IsActive: true };

    /// <summary>The keyboard cursor's cell, or (-1, -1) before the first arrow key.</summary>
    public (int Row, int Col) KeyboardCursor => views?.Board.Cursor ?? (-1, -1);

    /// <summary>The cell the hint banner points at while it is up.</summary>
    public CellPos? HintedCell => views?.Board.HintedCell;

    /// <summary>The cells a hint's reason is about, washed on the board while its banner is up.</summary>
    public IEnumerable<CellPos> HintWashedCells => views?.Board.HintWashedCells ?? [];

    /// <summary>Every cell with a hint frame while the banner is up, the hinted cell first.</summary>
    public IEnumerable<CellPos> HintFramedCells => views?.Board.HintFramedCells ?? [];

    /// <summary>Whether the hint banner is up.</summary>
    public bool IsHintBannerShown => views?.Banner.IsShown ?? false;

    /// <summary>The top-most thing over the board: the skin shop when it is open (it covers everything), else the top popup; "" when none.</summary>
    public string OpenPopupName => IsShopOpen ? nameof(Shop.UpgradesShopUI) : views?.Popups.TopName ?? "";

    /// <summary>Whether the skin shop is open over the play screen.</summary>
    public bool IsShopOpen => navigation?.IsShopOpen ?? false;

    // The ways out and the shop work before the game has started too.
    private PlayNavigation Navigation => navigation ??= new PlayNavigation(this);

    protected override void OnEnable()
    {
        PlayerLink.EnsureManagers();
        PlayerLink.SubscribeSkinChanged(HandleSkinChanged);
        Managers.GameSettings.Changed += OnSettingsChanged;
        RefreshQueenProgressIcon();
    }

    // A setting changed (the settings page over the pause popup): the board and the clock show it at once.
    private void OnSettingsChanged()
    {
        views?.Board.ShowSettings();
        views?.Hud.Refresh();
    }

    protected override void OnDisable()
    {
        PlayerLink.UnsubscribeSkinChanged(HandleSkinChanged);
        Managers.GameSettings.Changed -= OnSettingsChanged;
        views?.Gestures.Reset();
        views?.Keys.Release();
    }

    protected override void Start() => StartGame();

    protected override void Update()
    {
        views?.Pace.WatchWindowFocus();
        ShowControlsFor(GameInput.LastDevice == InputDevice.Gamepad);
        views?.Keys.Handle();
        views?.Board.PulseHintMarker(Time.UnscaledTime);
        if (session is null || IsFtueActive)
        {
            return;
        }

        var tick = session.Tick(Time.DeltaTime);
        if (tick == TickResult.Stopped)
        {
            return;
        }

        views?.Hud.UpdateTimer();
        if (tick == TickResult.Running && Time.FrameCount % 300 == 0)
        {
            DoSaveProgress();
        }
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

    // The start of a game: the puzzle of the selection, the views, the popups, the board and its intro.
    private void StartGame()
    {
        PlayerLink.EnsureManagers();
        var game = Services;
        upgradesButton?.OnClick.AddListener(OpenUpgradesPage);
        balanceConfig ??= GameplayBalanceConfig.Load(game.Resources);
        boardCellSpritesConfig ??= ConfigAsset.Load<BoardCellSpritesConfig>(game.Resources, BoardCellSpritesConfig.AssetPath);
        balance = GameBalance.From(balanceConfig);

        var puzzle = SelectedPuzzle.Load(game.Selection, game.Resources, out var generated);
        // A match's entrants all play with the same means: one refill of each, one revive.
        session = new GameSession(puzzle, balance, LiveRecord) { KeepsToMatchMeans = game.Platform.IsMatchInProgress };
        var v = views = PlayViews.Create(this, session);
        v.Hud.SetTitle(SelectedPuzzle.Title(game.Selection, puzzle, generated));
        ftueUI?.Initialize(this, session.Record);
        var runFtue = ftueUI?.ShouldRun() ?? false;
        GrantPerGameResources(true);
        winPanel?.SetActive(false);
        v.Hud.HideCountBadges();
        v.Intro.Hide();
        v.BindPopups(this);
        helpButton?.OnClick.AddListener(OnHelpPressed);
        pauseButton?.OnClick.AddListener(OnPausePressed);
        v.Banner.Hide();
        HideLifePopups();
        v.Board.Build();
        if (playGridIntroOnSpawn)
        {
            StopRoutine(gridIntroRoutine);
            SetActionButtonsInteractable(false);
            gridIntroRoutine = StartRoutine(PlayGridIntroThenFinishStart(runFtue));
            if (gridIntroRoutine is null)
            {
                FinishLevelStart(runFtue);
            }
        }
        else
        {
            FinishLevelStart(runFtue);
        }
    }

    public IEnumerator PlayGridIntroThenFinishStart(bool runFtue)
    {
        var corner = GridIntroAnimation.PickRandomCorner();
        yield return GridIntroAnimation.Play(corner, Cells, new GridIntroAnimation.Settings(gridIntroDuration));
        gridIntroRoutine = null;
        FinishLevelStart(runFtue);
    }

    public void FinishLevelStart(bool runFtue)
    {
        if (session is null)
        {
            return;
        }

        ApplyStarterHint();
        RefreshAllCells();
        if (!runFtue)
        {
            session.Run();

            // A match the platform gave back goes on with its clock where the platform's stands.
            if (Services.Platform.CurrentMatch is { ElapsedMs: > 0 } resumed)
            {
                session.TickMs(resumed.ElapsedMs);
                views?.Hud.UpdateTimer();
                Log.Info($"[GameBoardUI] The match goes on with {session.RemainingSeconds:F1} s left.");
            }

            // Without the tutorial it only frees the buttons; the tokens then decide the action buttons.
            ftueUI?.ApplyButtonStates();
        }

        if (session.IsRunning)
        {
            Log.Info($"[GameBoardUI] {session.Puzzle.puzzleId} is ready: the clock runs.");
        }
        else if (runFtue)
        {
            Log.Info($"[GameBoardUI] {session.Puzzle.puzzleId} is ready: the tutorial holds the clock.");
        }

        RefreshQueenProgressIcon();
        RefreshQueenIconsOnBoard();
        if (runFtue)
        {
            ftueUI?.Begin();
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
