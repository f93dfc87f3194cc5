/*
 * Fills the level panel from the list of levels that the current filter selects. A filter button
 * stores its value and calls BuildLevelGrid, which replaces the cards, counts the completed
 * levels, updates the label and bar, and starts a scroll to the latest level's card. A click on an
 * unlocked card goes through PlayLevel to the game scene. Filter, card index and player data are
 * fields shared with the rest of the class, so the player data must be refreshed before the grid
 * is built for the cards to show current progress.
 */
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

    /// <summary>The campaign levels a filter lists: the manifest's, else fixed ranges.</summary>
    public static List<int> GetLevelsForFilter(int gridSizeFilter)
    {
        if (PuzzleDatabase.HasManifest)
        {
            return PuzzleDatabase.GetCampaignLevelNumbers(gridSizeFilter);
        }

        // Filter 0 runs up to LAUNCH_MAX, and a value without its own case, 7 included, gets 51 to
        // 200.
        var (first, last) = gridSizeFilter switch
        {
            0 => (1, GameManager.LAUNCH_MAX),
            5 => (1, 20),
            6 => (21, 50),
            8 => (201, 300),
            _ => (51, 200),
        };
        // A negative capacity would throw, hence the floor of 0; filter 6 gives 50 - 21 + 1 = 30.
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
        };
        foreach (var (button, value) in filters)
        {
            button?.OnClick.AddListener(() =>
            {
                // The filter is stored first because both calls below read it.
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

        // Old cards go first, otherwise each rebuild would append a second set below them.
        levelCardContent.DestroyChildren();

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
            // Completion is looked up by the level's seed, not its number; without player data
            // nothing counts as done.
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
            // The cast avoids integer division, which would give 0 until all levels are done; an
            // empty list shows an empty bar.
            progressBar.Value = total == 0 ? 0 : (float)done / total;
        }

        // Stays 0 when the latest level is not among the filtered ones, so the scroll then goes to
        // the top.
        currentLevelCardIndex = 0;
        for (var i = 0; i < levels.Count; i++)
        {
            var n = levels[i];
            if (n == latest)
            {
                currentLevelCardIndex = i;
            }

            BuildLevelCard(n, latest);
        }

        // Two scrolls running together would both write the view's position, so the earlier one is
        // stopped.
        StopRoutine(scrollRoutine);
        // The bounds are card indices, not level numbers: 30 cards pass 0 and 29, and an empty
        // list passes 0 and 0.
        scrollRoutine = StartRoutine(ScrollToCurrentLevel(0, Math.Max(total - 1, 0)));
    }

    private void BuildLevelCard(int n, int latest)
    {
        var completed = playerData?.IsCompleted(GameManager.GetLevelSeed(n)) == true;
        // A level is locked when it lies beyond the latest one or is unavailable, even if it was
        // completed before.
        var locked = n > latest || !GameManager.IsLevelAvailable(n);
        var card = GameObject.Instantiate(levelCardTemplate!, levelCardContent);
        card.Name = "LevelCard_" + n.ToString(CultureInfo.InvariantCulture);
        card.SetActive(true);
        if (card.GetComponent<Image>() is { } background)
        {
            // The first match wins: completed hides current, and current hides locked, so a card's
            // colour alone does not tell whether it can be clicked.
            background.Color = completed ? colorCompleted : n == latest ? colorCurrent : locked ? colorLocked : colorAvailable;
        }

        if (card.FindChild("LevelNumberText")?.GetComponent<Text>() is { } number)
        {
            number.Value = n.ToString(CultureInfo.InvariantCulture);
            number.Color = new Color(1, 1, 1, locked ? 0.2f : 1);
        }

        card.FindChild("CompletedDot")?.SetActive(completed);
        if (card.GetComponent<Button>() is { } button)
        {
            button.Interactable = !locked;
            if (!locked)
            {
                button.OnClick.AddListener(() => PlayLevel(n));
            }
        }
    }

    private void PlayLevel(int n)
    {
        // Leaves the selected level untouched when a launch cannot begin.
        if (!MenuLaunch.TryBegin())
        {
            return;
        }

        GameManager.SelectLevel(n, GameManager.GetGridSizeForLevel(n));
        MenuLaunch.LoadGameScene();
    }

    /// <summary>Where the scroll to the current card ends (1 = top, 0 = bottom).</summary>
    public static float ScrollTarget(int cardIndex, int startLevel, int endLevel) =>
        Math.Clamp(1 - ((float)cardIndex / Math.Max(endLevel - startLevel, 1)), 0, 1);

    private IEnumerator ScrollToCurrentLevel(int startLevel, int endLevel)
    {
        // Two yields let the routine resume twice before it reads the scroll position, rather than
        // reading it straight after the cards are built.
        yield return null;
        yield return null;
        if (levelScrollView is null || endLevel - startLevel + 1 < 1)
        {
            yield break;
        }

        // With 30 cards and the current one at index 15, the target is 1 - 15 / 29, about 0.48.
        var target = ScrollTarget(currentLevelCardIndex, startLevel, endLevel);
        var start = levelScrollView.VerticalNormalizedPosition;
        var elapsed = 0f;
        while (elapsed < ScrollSeconds)
        {
            elapsed += Time.DeltaTime;
            var e = Smoothstep(elapsed / ScrollSeconds);
            levelScrollView.VerticalNormalizedPosition = start + (e * (target - start));
            yield return null;
        }

        // Frame times rarely add up to exactly ScrollSeconds, so the exact target is written at
        // the end.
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
