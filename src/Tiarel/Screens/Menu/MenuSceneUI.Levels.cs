using System.Collections;
using System.Globalization;
using Tiarel.Core.Supply;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Menu;

/// <summary>The level panel: one numbered card per campaign level, the size filters and the scroll to the current level.</summary>
public sealed partial class MenuSceneUI
{
    private const float ScrollSeconds = 0.3f;
    private static readonly Color FilterActiveText = new(0.04f, 0.17f, 0.33f, 1);
    /// <summary>
    /// Kept so that a rebuild can stop the scroll in progress; a scroll that runs to its end clears
    /// it.
    /// </summary>
    private RoutineHandle? scrollRoutine;

    // The cards of the grid as built, by level number.
    private readonly Dictionary<int, GameObject> levelCards = [];

    /// <summary>The campaign levels a filter lists: the manifest's, else fixed ranges.</summary>
    /// <summary>Cards a row: more in a wide window.</summary>
    public int LevelColumns => layout?.LevelColumns ?? LevelPanelBuilder.Columns;

    // The window turned between portrait and wide: the grid takes its new number of columns.
    private void OnLayoutChanged()
    {
        if (shownView == MenuView.Levels)
        {
            BuildLevelGrid();
        }
    }

    public static List<int> GetLevelsForFilter(int gridSizeFilter)
    {
        if (PuzzleDatabase.HasManifest)
        {
            return PuzzleDatabase.GetCampaignLevelNumbers(gridSizeFilter);
        }

        var (first, last) = gridSizeFilter switch
        {
            0 => (1, GameManager.LAUNCH_MAX),
            5 => (1, 20),
            6 => (21, 50),
            8 => (201, 300),
            9 => (401, 500),
            _ => (51, 200),
        };
        var list = new List<int>(Math.Max(0, last - first + 1));
        for (var n = first; n <= last; n++)
        {
            list.Add(n);
        }

        return list;
    }

    private void WireFilterButtons()
    {
        var filters = new (Button? Button, int Value)[]
        {
            (filterAllButton, 0), (filter5x5Button, 5), (filter6x6Button, 6), (filter7x7Button, 7), (filter8x8Button, 8),
            (filter9x9Button, 9),
        };
        foreach (var (button, value) in filters)
        {
            button?.OnClick.AddListener(() =>
            {
                currentFilter = value;
                BuildLevelGrid();
                UpdateFilterHighlight();
            });
        }
    }

    private void BuildLevelGrid()
    {
        if (levelCardContent is null || levelCardTemplate is null)
        {
            return;
        }

        levelCardContent.DestroyChildren();
        levelCards.Clear();

        var latest = GetLatestLevel(playerData);
        var levels = GetLevelsForFilter(currentFilter);
        if (gridSizeLabel is not null)
        {
            gridSizeLabel.Value = currentFilter == 0 ? "All levels"
                : string.Format(CultureInfo.InvariantCulture, "{0}×{1}", currentFilter, currentFilter);
        }

        var done = 0;
        foreach (var n in levels)
        {
            if (playerData?.IsCompleted(GameManager.GetLevelSeed(n)) == true)
            {
                done++;
            }
        }

        var total = levels.Count;
        if (progressDoneText is not null)
        {
            progressDoneText.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1} done", done, total);
        }

        if (progressBar is not null)
        {
            progressBar.Value = total == 0 ? 0 : (float)done / total;
        }

        // Cards go under their tier's header, in list order; a tier starts wherever the tier changes.
        currentLevelCardIndex = 0;
        GameObject? cards = null;
        var tierStart = -1;
        for (var i = 0; i < levels.Count; i++)
        {
            var n = levels[i];
            if (n == latest)
            {
                currentLevelCardIndex = i;
            }

            GameManager.GetTierRange(n, out var start, out var end);
            if (cards is null || start != tierStart)
            {
                tierStart = start;
                cards = BuildTier(n, start, end);
            }

            BuildLevelCard(n, latest, cards);
        }

        StopRoutine(scrollRoutine);
        scrollRoutine = StartRoutine(ScrollToCurrentLevel(latest));
    }

    /// <summary>A tier's header and the container its cards go in (the content itself without a tier template).</summary>
    private GameObject BuildTier(int level, int start, int end)
    {
        if (levelTierTemplate is null)
        {
            return levelCardContent!;
        }

        var tier = GameObject.Instantiate(levelTierTemplate, levelCardContent);
        var name = GameManager.GetDifficultyLabel(level);
        tier.Name = "Tier_" + name;
        tier.SetActive(true);
        var size = GameManager.GetGridSizeForLevel(level);
        if (tier.Find("TierHeader/TierName")?.GetComponent<Text>() is { } title)
        {
            title.Value = name;
        }

        if (tier.Find("TierHeader/TierRange")?.GetComponent<Text>() is { } range)
        {
            range.Value = string.Format(CultureInfo.InvariantCulture, "{0}×{0} · levels {1}–{2}", size, start, end);
        }

        var cards = tier.FindChild("Cards");
        if (cards?.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.ConstraintCount = LevelColumns;
        }

        return cards ?? tier;
    }

    private void BuildLevelCard(int n, int latest, GameObject parent)
    {
        var completed = playerData?.IsCompleted(GameManager.GetLevelSeed(n)) == true;
        var locked = n > latest || !GameManager.IsLevelAvailable(n);
        var card = GameObject.Instantiate(levelCardTemplate!, parent);
        card.Name = "LevelCard_" + n.ToString(CultureInfo.InvariantCulture);
        card.SetActive(true);
        levelCards[n] = card;
        if (card.GetComponent<Image>() is { } background)
        {
            background.Color = completed ? colorCompleted : n == latest ? colorCurrent : locked ? colorLocked : colorAvailable;
        }

        if (card.FindChild("LevelNumberText")?.GetComponent<Text>() is { } number)
        {
            number.Value = n.ToString(CultureInfo.InvariantCulture);
            number.Color = new Color(1, 1, 1, locked ? 0.2f : 1);
        }

        if (card.FindChild("GridSizeText")?.GetComponent<Text>() is { } size)
        {
            var g = GameManager.GetGridSizeForLevel(n);
            size.Value = string.Format(CultureInfo.InvariantCulture, "{0}×{0}", g);
            size.Color = new Color(1, 1, 1, locked ? 0.25f : 0.7f);
        }

        card.FindChild("CompletedDot")?.SetActive(completed);
        card.FindChild("LockIcon")?.SetActive(locked);
        if (card.GetComponent<Button>() is { } button)
        {
            button.Interactable = !locked;
            if (!locked)
            {
                button.OnClick.AddListener(() => PlayLevel(n));
            }
        }

        if (locked)
        {
            // A locked card takes no press, but a tap says what opens it.
            card.AddComponent<LockedLevelCard>().message = LockedMessage(n);
        }
    }

    /// <summary>What a tap on a locked card says: levels open one after another.</summary>
    public static string LockedMessage(int level) =>
        string.Format(CultureInfo.InvariantCulture, "Solve level {0} to unlock", Math.Max(level - 1, 1));

    private void PlayLevel(int n)
    {
        if (!MenuLaunch.TryBegin())
        {
            return;
        }

        Services.Selection.SelectLevel(n, GameManager.GetGridSizeForLevel(n));
        MenuLaunch.LoadGameScene();
    }

    /// <summary>
    /// Where the scroll to the current card ends, as a content offset from the top: the top of its
    /// tier when it is in the tier's first row, else the top of the row above it, so the list
    /// opens on whole rows with one row of context (no row cut in half at the top edge).
    /// </summary>
    public float ScrollOffsetFor(int level)
    {
        if (levelScrollView is not { } scroll || levelCardContent is not { } content
            || !levelCards.TryGetValue(level, out var card) || !card.IsAlive)
        {
            return 0;
        }

        var canvas = GetComponentInParent<Canvas>();
        var scale = canvas is { ScaleFactor: > 0 } ? canvas.ScaleFactor : 1;
        var top = content.RectTransform.ScreenRect.Y;
        var cards = card.Parent!;
        var index = cards.Children.Where(c => c.ActiveSelf && !c.PendingDestroy).ToList().IndexOf(card);
        var offset = index < LevelColumns
            ? ((cards.Parent ?? cards).RectTransform.ScreenRect.Y - top) / scale
            : ((card.RectTransform.ScreenRect.Y - top) / scale) - LevelPanelBuilder.CardSize.Y - LevelPanelBuilder.CardSpacing.Y;
        return Math.Clamp(offset, 0, scroll.ScrollRange);
    }

    private IEnumerator ScrollToCurrentLevel(int latest)
    {
        // The grid is laid out at the end of the frame it was built in.
        yield return null;
        yield return null;
        if (levelScrollView is null || levelScrollView.ScrollRange <= 0)
        {
            yield break;
        }

        var target = 1 - (ScrollOffsetFor(latest) / levelScrollView.ScrollRange);
        var start = levelScrollView.VerticalNormalizedPosition;
        var view = levelScrollView;
        yield return Tween.Run(ScrollSeconds, e => view.VerticalNormalizedPosition = start + (e * (target - start)), Ease.Smooth);

        levelScrollView.VerticalNormalizedPosition = target;
        scrollRoutine = null;
    }

    private void UpdateFilterHighlight()
    {
        HighlightFilter(filterAllButton, currentFilter == 0);
        HighlightFilter(filter5x5Button, currentFilter == 5);
        HighlightFilter(filter6x6Button, currentFilter == 6);
        HighlightFilter(filter7x7Button, currentFilter == 7);
        HighlightFilter(filter8x8Button, currentFilter == 8);
        HighlightFilter(filter9x9Button, currentFilter == 9);
    }

    private void HighlightFilter(Button? button, bool active)
    {
        if (button is null)
        {
            return;
        }

        if (button.GetComponent<Image>() is { } image)
        {
            image.Color = active ? filterActive : filterInactive;
        }

        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Color = active ? FilterActiveText : Color.White;
        }
    }
}
