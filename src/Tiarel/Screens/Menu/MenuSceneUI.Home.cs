/*
 * Fills the home view from the save data and the clock, and brings its title and buttons in with a
 * staged intro. SetupHome writes the streak and daily texts and then the continue card, treating
 * missing save data as a new player. PlayHomeIntro either puts everything at rest at once or
 * starts a coroutine that grows the pieces in turn. Both ways need the rest scales cached before
 * they set any scale, and both finish by enabling the buttons, marking the intro as played and
 * checking the unlock offer.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tiarel.Boot;
using Tiarel.Core.Supply;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Managers;
using Tiarel.Platform.Time;

namespace Tiarel.Screens.Menu;

/// <summary>The home view: streak, daily card, continue card, the play buttons and their intro.</summary>
public sealed partial class MenuSceneUI
{
    /// <summary>
    /// Share of an intro's duration spent growing from nothing to Overshoot times the rest scale;
    /// what is left is spent settling back.
    /// </summary>
    private const float GrowShare = 0.62f;
    private const float Overshoot = 1.08f;

    /// <summary>The smallest campaign level not yet solved; the last one when all are.</summary>
    public static int GetLatestLevel(Core.Save.PlayerData? data)
    {
        var max = GameManager.LAUNCH_MAX;
        for (var n = 1; n <= max; n++)
        {
            // The scan stops at the first gap, so with levels 1, 2 and 4 solved it gives 3.
            // Without save data it gives 1.
            if (data is null || !data.IsCompleted(GameManager.GetLevelSeed(n)))
            {
                return n;
            }
        }

        return max;
    }

    public static string StreakLine(int streak) =>
        streak <= 0 ? "Start your streak!" : string.Format(CultureInfo.InvariantCulture, "{0} day streak", streak);

    /// <summary>
    /// Only size 7 reads as Medium, so 7 gives "7×7 · Medium · Same for everyone" and any other
    /// size reads as Hard.
    /// </summary>
    public static string DailySubtitle(int gridSize) =>
        string.Format(CultureInfo.InvariantCulture, "{0}×{1} · {2} · Same for everyone", gridSize, gridSize, gridSize == 7 ? "Medium" : "Hard");

    private void SetupHome()
    {
        var data = playerData;
        if (streakText is not null)
        {
            streakText.Value = StreakLine(data is null ? 0 : Core.Save.SaveSystem.CurrentStreak(data));
        }

        // The date is taken once, so the caption, grid size and completion check below all speak
        // of the same day, even if midnight passes meanwhile.
        var today = Services.Clock.Now.Date;
        var size = GameManager.GetDailyGridSize(GameClock.DateKey(today));
        if (dailyTagText is not null)
        {
            dailyTagText.Value = "Daily challenge — " + today.ToString("d MMM", GameClock.Culture);
        }

        if (dailySubText is not null)
        {
            dailySubText.Value = DailySubtitle(size);
        }

        // Without save data the day counts as not done, which leaves the button enabled.
        var done = data?.IsCompleted(GameManager.GetDailySeed(GameClock.DateKey(today))) ?? false;
        if (playDailyButtonText is not null)
        {
            playDailyButtonText.Value = done ? "Completed today" : "Play today's challenge";
        }

        if (playDailyButton is not null)
        {
            playDailyButton.Interactable = !done;
        }

        SetupContinueCard();
    }

    private void SetupContinueCard()
    {
        if (continueCard is null)
        {
            return;
        }

        var max = GameManager.LAUNCH_MAX;
        // With no save data the comparison is null == true, which is false, so a new player still
        // gets the card, showing level 1.
        if (playerData?.IsCompleted(GameManager.GetLevelSeed(max)) == true)
        {
            continueCard.SetActive(false);
            return;
        }

        continueCard.SetActive(true);
        var n = GetLatestLevel(playerData);
        var g = GameManager.GetGridSizeForLevel(n);
        if (continueLevelText is not null)
        {
            continueLevelText.Value = string.Format(CultureInfo.InvariantCulture, "Level {0} · {1}×{2}", n, g, g);
        }

        if (continueProgressBar is not null)
        {
            GameManager.GetTierRange(n, out var start, out var end);
            var span = end - start + 1;
            // Counts the levels before n in its tier: for a tier of 11 to 20 and n = 13 the span
            // is 10 and the bar stands at 0.2. The first level of a tier shows an empty bar, and
            // the span check avoids dividing by zero.
            continueProgressBar.Value = span <= 0 ? 0 : (float)(n - start) / span;
        }
    }

    /// <summary>
    /// Must run before SetIntroScales zeroes the pieces, or the real scales would be lost and the
    /// fallbacks used instead.
    /// </summary>
    private void CacheRestScales()
    {
        titleRestScale = RestScale(homeTitle, Vector3.One, titleRestScale);
        gridSizeButtonsRestScale = RestScale(gridSizePlayButtonsRoot, Vector3.One, gridSizeButtonsRestScale);
        playRestScale = RestScale(playButtonRoot, new Vector3(1.25f), playRestScale);
        progressRestScale = RestScale(progressButtonRoot, new Vector3(1.25f), progressRestScale);
    }

    private static Vector3 RestScale(RectTransform? target, Vector3 fallback, Vector3 current)
    {
        if (target is null)
        {
            return current;
        }

        // A scale near zero is one the intro has collapsed, not a resting one, so the fallback
        // replaces it. A missing target keeps the value cached before.
        return target.LocalScale.LengthSquared() > 0.0001f ? target.LocalScale : fallback;
    }

    private void SetIntroScales(Vector3 scale)
    {
        foreach (var target in new[] { homeTitle, playButtonRoot, progressButtonRoot, gridSizePlayButtonsRoot })
        {
            if (target is not null)
            {
                target.LocalScale = scale;
            }
        }
    }

    /// <summary>
    /// Caching first means a piece already at its normal size is set to that same size, while a
    /// collapsed one comes back at its fallback.
    /// </summary>
    private void ShowIntroAtRest()
    {
        CacheRestScales();
        if (homeTitle is not null)
        {
            homeTitle.LocalScale = titleRestScale;
        }

        if (gridSizePlayButtonsRoot is not null)
        {
            gridSizePlayButtonsRoot.LocalScale = gridSizeButtonsRestScale;
        }

        if (playButtonRoot is not null)
        {
            playButtonRoot.LocalScale = playRestScale;
        }

        if (progressButtonRoot is not null)
        {
            progressButtonRoot.LocalScale = progressRestScale;
        }

        SetIntroButtonsInteractable(true);
    }

    private void SetIntroButtonsInteractable(bool value)
    {
        if (playButton is not null)
        {
            playButton.Interactable = value;
        }

        if (progressButton is not null)
        {
            progressButton.Interactable = value;
        }

        foreach (var button in gridSizePlayButtonList)
        {
            button.Interactable = value;
        }
    }

    private void PlayHomeIntro()
    {
        // The flag is set only when an intro finishes, so a call during a running one passes here,
        // stops it and starts again from the beginning.
        if (homeIntroPlayed)
        {
            return;
        }

        StopRoutine(homeIntroRoutine);
        if (GameSettings.ReducedMotion)
        {
            // Everything in its place at once.
            TitleCard.TakeHandOver();
            ShowIntroAtRest();
            homeIntroPlayed = true;
            homeIntroRoutine = null;
            unlockOffer?.Check();
            return;
        }

        homeIntroRoutine = StartRoutine(HomeIntroRoutine());
    }

    private IEnumerator HomeIntroRoutine()
    {
        CacheRestScales();
        // The buttons stay disabled until the last piece has settled, so nothing can be pressed
        // while it is still growing.
        SetIntroButtonsInteractable(false);
        SetIntroScales(Vector3.Zero);

        // Straight after the title card the title is already on screen where the card left it:
        // it stays, and the buttons follow as usual.
        if (TitleCard.TakeHandOver() && homeTitle is not null)
        {
            // No yield lies between the zeroing above and this line, so the title is back at full
            // size within the same step and does not blink.
            homeTitle.LocalScale = titleRestScale;
        }
        else if (homeTitle is not null)
        {
            yield return AnimateIntroScale(homeTitle, titleRestScale, titleIntroDuration);
        }

        // Each delay comes before its null check, so a missing piece skips its animation but still
        // costs its pause.
        yield return new WaitForSecondsRealtime(buttonIntroDelay);
        if (gridSizePlayButtonsRoot is not null)
        {
            yield return AnimateIntroScale(gridSizePlayButtonsRoot, gridSizeButtonsRestScale, buttonIntroDuration);
        }

        yield return new WaitForSecondsRealtime(buttonIntroDelay);
        if (playButtonRoot is not null)
        {
            yield return AnimateIntroScale(playButtonRoot, playRestScale, buttonIntroDuration);
        }

        yield return new WaitForSecondsRealtime(buttonIntroDelay);
        if (progressButtonRoot is not null)
        {
            yield return AnimateIntroScale(progressButtonRoot, progressRestScale, buttonIntroDuration);
        }

        SetIntroButtonsInteractable(true);
        homeIntroPlayed = true;
        homeIntroRoutine = null;
        // Checked only once the intro is over, so an offer does not open on top of moving buttons.
        unlockOffer?.Check();
    }

    private static IEnumerator AnimateIntroScale(RectTransform? target, Vector3 restScale, float duration)
    {
        if (target is null)
        {
            yield break;
        }

        // With a duration of 0.5 the growth takes 0.31 and the settling 0.19; a rest scale of 1.25
        // peaks at 1.35 in between.
        var grow = duration * GrowShare;
        yield return Tween.Run(grow, e => target.LocalScale = restScale * (Overshoot * e), Ease.Smooth, TweenClock.Real);
        yield return Tween.Run(duration - grow, e => target.LocalScale = Vector3.Lerp(restScale * Overshoot, restScale, e), Ease.Smooth,
            TweenClock.Real);
        // Sets the exact rest scale, so the piece does not depend on where the last tween step
        // landed.
        target.LocalScale = restScale;
    }
}
