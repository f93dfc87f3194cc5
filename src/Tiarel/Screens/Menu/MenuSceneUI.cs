using System.Numerics;
using Tiarel.App;
using Tiarel.Core.Save;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Managers;

namespace Tiarel.Screens.Menu;

/// <summary>
/// The menu scene's controller: the home view, the level panel, the daily and stats panels, and
/// the button that opens the skin shop. One type split by topic into partial files.
/// </summary>
public sealed partial class MenuSceneUI : Behaviour
{
    public PlayGridType selectedPlayType = PlayGridType.NewSixBySix;
    public GameObject? homeView;
    public Text? streakText;
    public Text? dailyTagText;
    public Text? dailySubText;
    public Text? playDailyButtonText;
    public RectTransform? gridSizePlayButtonsRoot;
    public Button? playNew6x6Button;
    public Button? playNew7x7Button;
    public Button? playNew8x8Button;
    public Button? playNew9x9Button;
    public RectTransform? homeTitle;
    public RectTransform? playButtonRoot;
    [OptionalReference("the home view has one main button")]
    public RectTransform? progressButtonRoot;
    public Button? playButton;
    [OptionalReference("the home view has one main button")]
    public Button? progressButton;
    public float titleIntroDuration = 0.45f;
    public float buttonIntroDuration = 0.32f;
    public float buttonIntroDelay = 0.1f;
    public GameObject? continueCard;
    public Text? continueLevelText;
    public Slider? continueProgressBar;
    public GameObject? levelPanel;
    public Text? gridSizeLabel;
    public Text? progressDoneText;
    public Slider? progressBar;
    public GameObject? levelCardContent;
    public GameObject? levelCardTemplate;

    /// <summary>One tier of the level grid: a header over a grid of that tier's cards.</summary>
    public GameObject? levelTierTemplate;

    /// <summary>How the window's shape lays the views out (the level grid's cards a row).</summary>
    public MenuLayout? layout;
    public ScrollRect? levelScrollView;
    public GameObject? dailyPanel;
    public Button? playDailyButton;
    public GameObject? statsPanel;
    public GameObject? upgradesPageTemplate;
    public Button? upgradesButton;
    public Button? settingsButton;
    public Settings.SettingsUI? settingsPage;
    public GameObject? upgradesPageParent;
    public Button? filterAllButton;
    public Button? filter5x5Button;
    public Button? filter6x6Button;
    public Button? filter7x7Button;
    public Button? filter8x8Button;
    public Button? filter9x9Button;
    public Color colorCompleted = new(0.22f, 0.62f, 0.47f, 1);
    public Color colorCurrent = new(0.3f, 0.45f, 0.72f, 1);
    public Color colorAvailable = new(0.17f, 0.17f, 0.17f, 1);
    public Color colorLocked = new(0.11f, 0.11f, 0.11f, 1);
    public Color filterActive = new(0.52f, 0.72f, 0.93f, 1);
    public Color filterInactive = new(0.2f, 0.2f, 0.2f, 1);

    /// <summary>The scene's services (the selection the views fill, the platform the play buttons open); the ones in use when not set.</summary>
    public GameServices? services;

    private GameServices Services => services ?? GameServices.Current;

    /// <summary>
    /// Null until RefreshPlayerData first runs in Start; later actions refresh it again before
    /// relying on it.
    /// </summary>
    private PlayerData? playerData;
    /// <summary>
    /// 0 lists all levels; otherwise the grid size being filtered.
    /// </summary>
    private int currentFilter;
    /// <summary>
    /// Position within the filtered list, not a level number.
    /// </summary>
    private int currentLevelCardIndex;
    private Vector3 titleRestScale = Vector3.One;
    private Vector3 playRestScale = Vector3.One;
    private Vector3 progressRestScale = Vector3.One;
    private Vector3 gridSizeButtonsRestScale = Vector3.One;
    private Engine.Timing.RoutineHandle? homeIntroRoutine;
    private bool homeIntroPlayed;
    private readonly List<Button> gridSizePlayButtonList = [];

    public PlayerData? PlayerData => playerData;

    public int CurrentFilter => currentFilter;

    public int CurrentLevelCardIndex => currentLevelCardIndex;

    public bool HomeIntroPlayed => homeIntroPlayed;

    /// <summary>A play button of the new levels carries its grid size plus this (106 is the new 6 × 6).</summary>
    public const int NewLevelsOffset = 100;

    /// <summary>The play buttons of the new levels (from the new 6 × 6 on) draw from the catalogue's new levels.</summary>
    public static bool IsNewLevelsPlayType(PlayGridType type) => type >= PlayGridType.NewSixBySix;

    public static int GetPlayGridSize(PlayGridType type) => IsNewLevelsPlayType(type) ? (int)type - NewLevelsOffset : (int)type;

    protected override void Awake()
    {
        // Comes before the scales are set to zero; in the other order zero could be taken for the
        // rest scale.
        CacheRestScales();
        if (!homeIntroPlayed)
        {
            SetIntroScales(Vector3.Zero);
            SetIntroButtonsInteractable(false);
        }
    }

    protected override void Start()
    {
        if (layout is not null)
        {
            layout.Changed += OnLayoutChanged;
        }

        RefreshPlayerData();
        WireNewLevelButtons();
        SetupHome();
        WireFilterButtons();
        upgradesButton?.OnClick.AddListener(OnUpgradesPressed);
        settingsButton?.OnClick.AddListener(OnSettingsPressed);
        levelPanel?.SetActive(false);
        dailyPanel?.SetActive(false);
        statsPanel?.SetActive(false);
        homeView?.SetActive(true);
        shownView = MenuView.Home;
        PlayHomeIntro();
    }

    /// <summary>The coin manager's live record, else a fresh read of the stored one.</summary>
    private void RefreshPlayerData()
    {
        // The managers are ensured before Instance is read, so the stored record is only loaded
        // when the coin manager still offers no data.
        CoinManager.EnsureExists();
        QueenSkinManager.EnsureExists();
        playerData = CoinManager.Instance?.Data ?? SaveSystem.Load();
    }

    private void WireNewLevelButtons()
    {
        // Clearing here, and removing listeners below, lets the method run again without doubled
        // entries or clicks.
        gridSizePlayButtonList.Clear();
        // The order must follow the enum from NewSixBySix upwards, because the play type is
        // computed from the index.
        var buttons = new[] { playNew6x6Button, playNew7x7Button, playNew8x8Button, playNew9x9Button };
        for (var i = 0; i < buttons.Length; i++)
        {
            // A missing button is skipped but keeps its index, so the later buttons still get the
            // right type.
            if (buttons[i] is not { } button)
            {
                continue;
            }

            // Index 2 gives 106 + 2 = 108, NewEightByEight. Being declared inside the loop, the
            // variable is separate for each listener; capturing i would leave them all with its
            // final value.
            var type = PlayGridType.NewSixBySix + i;
            gridSizePlayButtonList.Add(button);
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => OnPlayTypePressed(type));
        }
    }
}
