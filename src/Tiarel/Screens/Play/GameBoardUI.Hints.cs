using System.Collections;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Engine.Timing;
using Tiarel.Platform.Logging;

namespace Tiarel.Screens.Play;

/// <summary>The hint button with its banner, the queen button and the token refills.</summary>
public sealed partial class GameBoardUI
{
    public void OnHintPressed()
    {
        if (TryOfferHintRefill())
        {
            return;
        }

        if (IsFtueActive || !isRunning || puzzle is null || playerData is null || hintButtonLockedByBanner || playerData.hintTokens <= 0)
        {
            return;
        }

        var hint = FindFirstUnplacedPlayableHint();
        if (hint is null)
        {
            Log.Info("[GameBoardUI] All hint queens are already placed.");
            return;
        }

        playerData.hintTokens--;
        hintsUsedThisPuzzle++;
        playerData.totalHintsUsed++;
        SavePlayerData();
        UpdateHUD();
        ShowHintBanner(string.IsNullOrEmpty(hint.message) ? "Hint unavailable." : hint.message);
    }

    public HintData? FindFirstUnplacedPlayableHint() => FindHint(requirePlaceable: false);

    public HintData? FindFirstPlaceableHintQueen() => FindHint(requirePlaceable: true);

    private HintData? FindHint(bool requirePlaceable)
    {
        if (puzzle?.hints is null)
        {
            return null;
        }

        for (var i = 1; i < puzzle.hints.Count; i++)
        {
            var hint = puzzle.hints[i];
            if (hint is null || HasQueen(hint.targetCell))
            {
                continue;
            }

            if (requirePlaceable && !PuzzleValidator.CheckPlacement(puzzle, placedQueens, hint.targetCell.row, hint.targetCell.col).isValid)
            {
                continue;
            }

            return hint;
        }

        return null;
    }

    public void ShowHintBanner(string message) =>
        ShowHintBanner(message, balanceConfig?.hintBannerDurationSeconds ?? 10f, false);

    public void ShowHintBanner(string message, float durationSeconds, bool useUnscaledTime)
    {
        if (!RaiseHintBanner(message))
        {
            return;
        }

        hintButtonLockedByBanner = true;
        UpdateHUD();
        hintBannerRoutine = StartRoutine(HideHintBannerAfter(durationSeconds, useUnscaledTime));
    }

    public void ShowHintBannerPersistent(string message) => RaiseHintBanner(message);

    // Shows the banner with the message and stops a running hide timer; false without a banner.
    private bool RaiseHintBanner(string message)
    {
        if (hintBannerRoot is null)
        {
            return false;
        }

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
        hintBannerRoutine = null;
        HideHintBanner();
    }

    public void HideHintBanner()
    {
        StopRoutine(hintBannerRoutine);
        hintBannerRoutine = null;
        hintBannerRoot?.SetActive(false);
        hintButtonLockedByBanner = false;
        UpdateHUD();
    }

    /// <summary>Whether the hint banner is up.</summary>
    public bool IsHintBannerShown => hintBannerRoot is { ActiveSelf: true };

    public void OnQueenPressed()
    {
        if (TryOfferQueenRefill())
        {
            return;
        }

        if (IsFtueActive || queenButtonBusy || !isRunning || puzzle is null || playerData is null || playerData.queenPlaceTokens <= 0)
        {
            return;
        }

        queenButtonBusy = true;
        try
        {
            if (TryPlaceNextHintQueen())
            {
                playerData.queenPlaceTokens--;
                SavePlayerData();
                UpdateHUD();
                CheckWin();
            }
            else if (FindFirstUnplacedPlayableHint() is not null)
            {
                Log.Info("[GameBoardUI] Next hint queen cannot be placed — remove queens that conflict with the remaining hint cells.");
            }
            else
            {
                Log.Info("[GameBoardUI] All hint queens are already on the board (placed manually or via Queen button).");
            }
        }
        finally
        {
            queenButtonBusy = false;
        }
    }

    public bool TryPlaceNextHintQueen()
    {
        var hint = FindFirstPlaceableHintQueen();
        if (hint is null)
        {
            return false;
        }

        var target = hint.targetCell;
        RemoveX(target);
        placedQueens.Add(target);
        lockedQueenKeys.Add(QueenKey(target));
        PlaceQueenWithAnim(target.row, target.col, true);
        return true;
    }

    public void GrantHintsFromAd()
    {
        var amount = balanceConfig?.refillHintAmount ?? 3;
        AddTokens(amount, 0);
        Log.Info("[GameBoardUI] AD CALLBACK — wire rewarded ad SDK here. +" + amount + " hints.");
    }

    public void GrantQueenPlacesFromAd()
    {
        var amount = balanceConfig?.refillQueenPlaceAmount ?? 3;
        AddTokens(0, amount);
        Log.Info("[GameBoardUI] AD CALLBACK — wire rewarded ad SDK here. +" + amount + " queen placements.");
    }

    public bool GrantHintsFromCoins()
    {
        var cost = balanceConfig?.hintRefillCoinCost ?? 50;
        var amount = balanceConfig?.refillHintAmount ?? 3;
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
        var cost = balanceConfig?.queenRefillCoinCost ?? 50;
        var amount = balanceConfig?.refillQueenPlaceAmount ?? 3;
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
        if (playerData is not null)
        {
            playerData.hintTokens += hints;
            playerData.queenPlaceTokens += queens;
        }

        SavePlayerData();
        UpdateHUD();
    }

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
