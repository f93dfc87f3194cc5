using System.Numerics;
using Tiarel.Engine;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Screens.Daily;

namespace Tiarel.Screens.Menu;

/// <summary>
/// Lays the menu out for the window's shape, again whenever it changes. Portrait: the views as
/// built on the 1080 × 1920 canvas. Wider than tall: the canvas keeps its 1920-unit height and
/// widens to the window (the pages and popups built for that height still fit), and each view
/// uses the width: Home in two columns (streak and daily beside continue and play), a level grid
/// with more cards a row, the daily calendar and week list side by side, the stats cards beside
/// the calendar, the stats history's chart beside its bests and streaks. The pieces that move are gathered once into groups (<see cref="MenuGroups"/>).
/// </summary>
public sealed class MenuLayout : Behaviour
{
    private const float Gap = 160;
    private const float Margin = 90;
    private const float MaxColumnScale = 1.4f;

    // Where the columns start below a view's heading, and where the navigation bar begins.
    private const float ColumnsTop = 610;
    private const float HomeColumnsTop = 420;
    private const float Bottom = -960 + NavBarBuilder.Height + 40;

    // The level grid's frame around its cards: the viewport's insets, the scroll bar, the padding.
    private const float GridSideRoom = 72;

    public Canvas? canvas;
    public MenuSceneUI? menu;
    public RectTransform? navBar;

    private readonly List<Column> columns = [];
    private Vector2 laidOutWindow;
    private bool built;
    private RectTransform? levelGrid;
    private Vector2 levelGridPortraitSize;
    private DailyTabs? dailyTabs;

    /// <summary>Whether the menu is laid out for a window wider than tall.</summary>
    public bool IsWide { get; private set; }

    /// <summary>Cards a row in the level grid for the current layout.</summary>
    public int LevelColumns { get; private set; } = LevelPanelBuilder.Columns;

    /// <summary>Raised after the layout changed between portrait and wide.</summary>
    public event Action? Changed;

    protected override void Start()
    {
        Build();
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Build()
    {
        if (built || menu is null)
        {
            return;
        }

        built = true;
        if (menu.homeView is { } home)
        {
            var right = new[] { "ContinueCard", "PlayButtonRoot", "NewLevelsCaption", "GridSizePlayButtons", "ProgressButtonRoot" };
            Split(home, "Home", right, ["HomeTitle"], HomeColumnsTop);
        }

        if (menu.levelScrollView is { } scroll)
        {
            levelGrid = scroll.RectTransform;
            levelGridPortraitSize = levelGrid.SizeDelta;
        }

        if (menu.dailyPanel is { } daily)
        {
            dailyTabs = daily.GetComponent<DailyTabs>();
            var left = daily.FindChild("DailyCalendarView");
            var right = daily.FindChild("DailyWeekView");
            if (left is not null && right is not null)
            {
                MenuGroups.Tighten(left, MenuGroups.ViewSize);
                MenuGroups.Tighten(right, MenuGroups.ViewSize);
                columns.Add(new Column(left.RectTransform, -1, ColumnsTop));
                columns.Add(new Column(right.RectTransform, 1, ColumnsTop));
            }
        }

        if (menu.statsPanel is { } stats)
        {
            // The overview's calendar, its arrows and the streak lines beside the counters and
            // times; anything else the overview gains stays with the counters. The title, the
            // tabs and the history stay as built.
            var overview = stats.FindChild("StatsOverviewView") ?? stats;

            var right = overview.Children.Where(c => c.Name is "CalMonthText" or "StatsCalGrid" or "StatsPrevMonthButton" or "StatsNextMonthButton"
                    or "CurrentStreakCard" or "BestStreakCard" or "HintsTotalCard" or "NoHintSolvesCard"
                || c.Name.StartsWith("Weekday", StringComparison.Ordinal)).Select(c => c.Name).ToArray();
            Split(overview, "Stats", right, ["StatsTitle", "StatsOverviewTab", "StatsHistoryTab", "StatsHistoryView"], ColumnsTop);

            // The history: the size buttons and the chart beside the bests and the longest streaks.
            if (stats.FindChild("StatsHistoryView") is { } history)
            {
                var lists = history.Children.Where(c => c.Name is "BestsCaption" or "StreaksCaption"
                    || c.Name.StartsWith("StatsBest", StringComparison.Ordinal) || c.Name.StartsWith("StatsStreak", StringComparison.Ordinal))
                    .Select(c => c.Name).ToArray();
                Split(history, "StatsHistory", lists, [], ColumnsTop);
            }
        }
    }

    /// <summary>
    /// Gathers a view's pieces into a left and a right column: the names in <paramref name="right"/>
    /// go right, those in <paramref name="stay"/> stay where they are (the heading), and everything
    /// else goes left (so a piece the view gains later has a place).
    /// </summary>
    private void Split(GameObject view, string name, string[] right, string[] stay, float top)
    {
        var children = view.Children.ToList();
        var rightPieces = children.Where(c => right.Contains(c.Name)).ToList();
        var leftPieces = children.Where(c => !right.Contains(c.Name) && !stay.Contains(c.Name)).ToList();
        if (leftPieces.Count > 0)
        {
            columns.Add(new Column(MenuGroups.Gather(view, name + "Left", leftPieces), -1, top));
        }

        if (rightPieces.Count > 0)
        {
            columns.Add(new Column(MenuGroups.Gather(view, name + "Right", rightPieces), 1, top));
        }
    }

    private void Refresh()
    {
        if (!GameHost.HasCurrent || canvas is null || !built)
        {
            return;
        }

        var window = GameHost.Current.Backend.WindowSize;
        if (window == laidOutWindow)
        {
            return;
        }

        laidOutWindow = window;
        var wide = window.X > window.Y && window.Y > 0;
        var wasWide = IsWide;
        IsWide = wide;
        var height = Canvas.DefaultReferenceResolution.Y;
        var width = wide ? height * window.X / window.Y : Canvas.DefaultReferenceResolution.X;
        canvas.ReferenceResolution = wide ? new Vector2(width, height) : Canvas.DefaultReferenceResolution;

        // The two columns of a view share one scale, and the taller stands in the middle of the
        // room between the heading and the navigation bar, the other level with its top.
        foreach (var view in columns.GroupBy(c => c.View))
        {
            var scale = view.Min(c => c.Fit(width));
            var tallest = view.Max(c => c.Height * scale);
            foreach (var column in view)
            {
                column.Apply(wide, scale, column.Top - (((column.Top - Bottom) - tallest) / 2));
            }
        }

        if (navBar is not null)
        {
            navBar.SizeDelta = new Vector2(wide ? width : Canvas.DefaultReferenceResolution.X, navBar.SizeDelta.Y);
        }

        if (levelGrid is not null)
        {
            var gridWidth = wide ? MathF.Max(levelGridPortraitSize.X, MathF.Min(width - (2 * Margin), 2600)) : levelGridPortraitSize.X;
            levelGrid.SizeDelta = new Vector2(gridWidth, levelGridPortraitSize.Y);
            var cell = LevelPanelBuilder.CardSize.X + LevelPanelBuilder.CardSpacing.X;
            LevelColumns = wide ? Math.Max(LevelPanelBuilder.Columns, (int)((gridWidth - GridSideRoom + LevelPanelBuilder.CardSpacing.X) / cell)) : LevelPanelBuilder.Columns;
        }

        dailyTabs?.SetSideBySide(wide);
        if (wide != wasWide)
        {
            Changed?.Invoke();
        }
    }

    /// <summary>A group that stands at its built place in portrait and on one side of its view in a wide window.</summary>
    private sealed class Column(RectTransform group, int side, float top)
    {
        private readonly Vector2 portraitPosition = group.AnchoredPosition;

        public GameObject? View => group.GameObject.Parent;

        public float Top => top;

        public float Height => group.SizeDelta.Y;

        /// <summary>The largest scale at which the group fits its half of a wide canvas and the height below the heading.</summary>
        public float Fit(float canvasWidth)
        {
            var size = group.SizeDelta;
            var fitWidth = ((canvasWidth - (2 * Margin) - Gap) / 2) / MathF.Max(size.X, 1);
            var fitHeight = (top - Bottom) / MathF.Max(size.Y, 1);
            return MathF.Min(MaxColumnScale, MathF.Min(fitWidth, fitHeight));
        }

        public void Apply(bool wide, float scale, float columnTop)
        {
            if (!wide)
            {
                group.AnchoredPosition = portraitPosition;
                group.LocalScale = Vector3.One;
                return;
            }

            var size = group.SizeDelta;
            group.AnchoredPosition = new Vector2(side * ((Gap / 2) + (size.X * scale / 2)), columnTop - (size.Y * scale / 2));
            group.LocalScale = new Vector3(scale, scale, 1);
        }
    }
}
