/*
 * Runs the hint and queen buttons and adds hint and queen tokens. OnHintPressed gets a hint from
 * the session, shows its message in the banner and marks the target cell; the banner keeps the
 * hint button locked until HideHintBanner runs, which the timer started by ShowHintBanner does.
 * OnQueenPressed lets the session choose the cell and then draws the queen. Both buttons first let
 * a refill offer take over the press, and the coin refills add tokens only after the cost is paid.
 */
using System.Collections;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Engine.Timing;
using Tiarel.Platform.Logging;

namespace Tiarel.Screens.Play;

/// <summary>The hint button with its banner, the queen button and the token refills.</summary>
public sealed partial class GameBoardUI
{
    public void OnHintPressed()
    {
        // The refill offer is asked last, so a press refused for another reason cannot open it;
        // when it returns true the press ends there.
        if (IsFtueActive || session is null || hintButtonLockedByBanner || TryOfferHintRefill())
        {
            return;
        }

        var outcome = session.UseHint();
        if (outcome.Result == MoveResult.NoHintLeft)
        {
            Log.Info("[GameBoardUI] All hint queens are already placed.");
            return;
        }

        if (outcome.Result != MoveResult.HintTaken)
        {
            return;
        }

        UpdateHUD();
        var message = outcome.Hint?.message;
        ShowHintBanner(string.IsNullOrEmpty(message) ? "Hint unavailable." : message);
        // The cell is marked only while the banner is up, since hiding the banner is what clears
        // the mark; without a banner no timer would take it away.
        if (IsHintBannerShown && outcome.Hint is { } hint)
        {
            MarkHintedCell(hint.targetCell);
        }
    }

    public HintData? FindFirstUnplacedPlayableHint() => session?.FindFirstUnplacedHint();

    public HintData? FindFirstPlaceableHintQueen() => session?.FindFirstPlaceableHintQueen();

    public void ShowHintBanner(string message) =>
        ShowHintBanner(message, balance.HintBannerDurationSeconds, false);

    public void ShowHintBanner(string message, float durationSeconds, bool useUnscaledTime)
    {
        if (!RaiseHintBanner(message))
        {
            return;
        }

        // Locked only after the banner was raised: with no banner there is no timer to unlock the
        // button again.
        hintButtonLockedByBanner = true;
        UpdateHUD();
        hintBannerRoutine = StartRoutine(HideHintBannerAfter(durationSeconds, useUnscaledTime));
    }

    // Shows the banner with the message and stops a running hide timer; false without a banner.
    private bool RaiseHintBanner(string message)
    {
        if (hintBannerRoot is null)
        {
            return false;
        }

        // A timer left from an earlier message would hide the new one too soon.
        StopRoutine(hintBannerRoutine);
        hintBannerRoutine = null;
        if (hintBannerText is not null)
        {
            hintBannerText.Value = message;
        }

        hintBannerRoot.SetActive(true);
        return true;
    }

    public IEnumerator HideHintBannerAfter(float seconds, bool useUnscaledTime)
    {
        yield return useUnscaledTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        // The handle is dropped first because HideHintBanner stops whatever hintBannerRoutine
        // holds, which here would be the routine now running.
        hintBannerRoutine = null;
        HideHintBanner();
    }

    /// <summary>
    /// Undoes all that showing a hint set up: timer, banner, cell mark and button lock. The lock is
    /// lifted before UpdateHUD, so the HUD is refreshed in the unlocked state.
    /// </summary>
    public void HideHintBanner()
    {
        StopRoutine(hintBannerRoutine);
        hintBannerRoutine = null;
        hintBannerRoot?.SetActive(false);
        MarkHintedCell(null);
        hintButtonLockedByBanner = false;
        UpdateHUD();
    }

    /// <summary>Whether the hint banner is up.</summary>
    public bool IsHintBannerShown => hintBannerRoot is { ActiveSelf: true };

    public void OnQueenPressed()
    {
        if (IsFtueActive || queenButtonBusy || session is null || TryOfferQueenRefill())
        {
            return;
        }

        // Refuses a second press while this one is being handled; the finally block frees the
        // button even if the session or the drawing throws.
        queenButtonBusy = true;
        try
        {
            var outcome = session.UseQueen();
            switch (outcome.Result)
            {
                case MoveResult.QueenPlaced:
                    // The session has already placed the queen in its own state and names the
                    // cell; this only shows it. The blocked and no-hint results change nothing on
                    // the board.
                    PlaceQueenWithAnim(outcome.Cell.row, outcome.Cell.col, true);
                    UpdateHUD();
                    break;
                case MoveResult.NextQueenBlocked:
                    Log.Info("[GameBoardUI] Next hint queen cannot be placed — remove queens that conflict with the remaining hint cells.");
                    break;
                case MoveResult.NoHintLeft:
                    Log.Info("[GameBoardUI] All hint queens are already on the board (placed manually or via Queen button).");
                    break;
            }
        }
        finally
        {
            queenButtonBusy = false;
        }
    }

    public void GrantHintsFromAd()
    {
        var amount = balance.RefillHintAmount;
        AddTokens(amount, 0);
        Log.Info("[GameBoardUI] AD CALLBACK — wire rewarded ad SDK here. +" + amount + " hints.");
    }

    public void GrantQueenPlacesFromAd()
    {
        var amount = balance.RefillQueenPlaceAmount;
        AddTokens(0, amount);
        Log.Info("[GameBoardUI] AD CALLBACK — wire rewarded ad SDK here. +" + amount + " queen placements.");
    }

    /// <summary>
    /// The cost is taken before the tokens are added, so a false result means that neither coins
    /// nor tokens changed here.
    /// </summary>
    public bool GrantHintsFromCoins()
    {
        var cost = balance.HintRefillCoinCost;
        var amount = balance.RefillHintAmount;
        if (!TrySpendCoins(cost, "hint refill"))
        {
            return false;
        }

        AddTokens(amount, 0);
        Log.Info($"[GameBoardUI] Spent {cost} coins. +{amount} hints.");
        return true;
    }

    public bool GrantQueenPlacesFromCoins()
    {
        var cost = balance.QueenRefillCoinCost;
        var amount = balance.RefillQueenPlaceAmount;
        if (!TrySpendCoins(cost, "queen refill"))
        {
            return false;
        }

        AddTokens(0, amount);
        Log.Info($"[GameBoardUI] Spent {cost} coins. +{amount} queen placements.");
        return true;
    }

    private void AddTokens(int hints, int queens)
    {
        session?.AddTokens(hints, queens);
        UpdateHUD();
    }

    /// <summary>
    /// True means PlayerLink accepted the payment, so callers must grant what was bought; reason
    /// only completes the log line when it did not.
    /// </summary>
    public bool TrySpendCoins(int cost, string reason)
    {
        PlayerLink.EnsureManagers();
        if (PlayerLink.TrySpendCoins(cost))
        {
            return true;
        }

        Log.Info("[GameBoardUI] Not enough coins for " + reason + ".");
        return false;
    }
}
