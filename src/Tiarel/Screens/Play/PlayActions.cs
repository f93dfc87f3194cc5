using Tiarel.Core.Config;
using Tiarel.Core.Hints;
using Tiarel.Core.Play;
using Tiarel.Platform.Logging;
using Tiarel.Screens.Popups;

namespace Tiarel.Screens.Play;

/// <summary>
/// What the action buttons do: Hint shows the next step in the banner (where a queen goes, which
/// cells can hold none, or which X is wrong, and why) and marks its cells, Queen places the next
/// hint queen, Clear removes the X marks, Undo takes back the last step of marks (Redo, from the
/// keys, makes it again). With no hint or queen left the
/// button offers a refill instead (free, or for coins), which the game waits for. The session
/// spends the tokens; the board and the HUD draw what it reports.
/// </summary>
public sealed class PlayActions
{
    private readonly GameSession session;
    private readonly HintBanner banner;
    private readonly BoardView board;
    private readonly PopupStack popups;
    private readonly IBoardTutorial? tutorial;
    private readonly Func<int, bool> trySpendCoins;
    private bool queenButtonBusy;

    // The hint the banner shows (or showed last), as it is shown, and the queen it leads to.
    private Action? showAgain;
    private Core.Model.CellPos? shownQueen;

    /// <param name="session">The game.</param>
    /// <param name="banner">The hint banner.</param>
    /// <param name="board">The board, which frames the hinted cell.</param>
    /// <param name="popups">The screen's popups, which hold the game while an offer is open.</param>
    /// <param name="tutorial">The tutorial, while which the buttons do nothing.</param>
    /// <param name="trySpendCoins">Spends coins of the player's balance; false when there are not enough.</param>
    public PlayActions(GameSession session, HintBanner banner, BoardView board, PopupStack popups, IBoardTutorial? tutorial,
        Func<int, bool> trySpendCoins)
    {
        this.session = session ?? throw new ArgumentNullException(nameof(session));
        this.banner = banner ?? throw new ArgumentNullException(nameof(banner));
        this.board = board ?? throw new ArgumentNullException(nameof(board));
        this.popups = popups ?? throw new ArgumentNullException(nameof(popups));
        this.tutorial = tutorial;
        this.trySpendCoins = trySpendCoins ?? throw new ArgumentNullException(nameof(trySpendCoins));
    }

    /// <summary>The hint refill offer, when the scene has one.</summary>
    /// <summary>What a match's player is told when its one refill of a kind is spent.</summary>
    public const string MatchRefillUsedMessage = "Every entrant has the same means: this match's one refill is used.";

    public HintRefillPopupUI? HintOffer { get; init; }

    /// <summary>The queen placement refill offer, when the scene has one.</summary>
    public QueenPlacePopupUI? QueenOffer { get; init; }

    /// <summary>The balance asset the offers show their numbers from.</summary>
    public GameplayBalanceConfig? BalanceConfig { get; init; }

    private GameBalance Balance => session.Balance;

    private bool TutorialActive => tutorial is { IsActive: true };

    public void OnHintPressed()
    {
        if (TutorialActive)
        {
            return;
        }

        // With its banner up the hint is shown again, for its full time: no token is spent on a
        // hint the player has; with none left the refill is offered, as at any other time.
        if (banner.IsShown && showAgain is { } again && session.IsRunning && !(shownQueen is { } queen && session.HasQueen(queen)))
        {
            if (!TryOfferRefill(HintOffer, session.HintTokens, session.CanRefillHints))
            {
                again();
            }

            return;
        }

        if (TryOfferRefill(HintOffer, session.HintTokens, session.CanRefillHints))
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

        // The step that follows from the board, and why; the puzzle's own hint text when there is none.
        shownQueen = outcome.Hint?.targetCell;
        if (outcome.Explanation is { Kind: not HintKind.None } step)
        {
            showAgain = () =>
            {
                banner.ShowExplanation(step, Balance.HintBannerDurationSeconds, false);
                if (banner.IsShown)
                {
                    board.MarkHintCells(step.Focus, step.Context);
                }
            };
        }
        else
        {
            var message = outcome.Hint?.message;
            var hint = outcome.Hint;
            showAgain = () =>
            {
                ShowHintBanner(string.IsNullOrEmpty(message) ? "Hint unavailable." : message, Balance.HintBannerDurationSeconds, false);
                if (banner.IsShown && hint is not null)
                {
                    board.MarkHintedCell(hint.targetCell);
                }
            };
        }

        showAgain();
    }

    public void ShowHintBanner(string message, float durationSeconds, bool useUnscaledTime) =>
        banner.Show(message, durationSeconds, useUnscaledTime);

    public void OnQueenPressed()
    {
        if (TutorialActive || queenButtonBusy || TryOfferRefill(QueenOffer, session.QueenPlaceTokens, session.CanRefillQueens))
        {
            return;
        }

        queenButtonBusy = true;
        try
        {
            switch (session.UseQueen().Result)
            {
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

    /// <summary>The Clear button: the session removes the marks and the board shrinks them away.</summary>
    public void OnResetPressed()
    {
        if (!TutorialActive)
        {
            session.Clear();
        }
    }

    /// <summary>The Undo button and Ctrl+Z: the last X mark, drag, clear or assist's marks go back.</summary>
    public void OnUndoPressed()
    {
        if (!TutorialActive)
        {
            session.Undo();
        }
    }

    /// <summary>Ctrl+Shift+Z and Ctrl+Y: the step undone last comes back.</summary>
    public void OnRedoPressed()
    {
        if (!TutorialActive)
        {
            session.Redo();
        }
    }

    // With nothing left during play, the button opens its offer (and the game waits for it); in
    // a match, whose entrants all have the same means, only while its one refill is still there.
    private bool TryOfferRefill(RefillPopupUI? offer, int tokensLeft, bool canRefill)
    {
        if (offer is null || TutorialActive || !session.IsRunning || session.IsPaused || session.Record is not { } record || tokensLeft > 0)
        {
            return false;
        }

        if (!canRefill)
        {
            ShowHintBanner(MatchRefillUsedMessage, Balance.HintBannerDurationSeconds, false);
            return true;
        }

        popups.OpenOffer(() => offer.Show(BalanceConfig, record));
        return true;
    }

    public void GrantHintsFromAd()
    {
        var amount = Balance.RefillHintAmount;
        session.AddTokens(amount, 0);
        Log.Info("[GameBoardUI] AD CALLBACK — wire rewarded ad SDK here. +" + amount + " hints.");
    }

    public void GrantQueenPlacesFromAd()
    {
        var amount = Balance.RefillQueenPlaceAmount;
        session.AddTokens(0, amount);
        Log.Info("[GameBoardUI] AD CALLBACK — wire rewarded ad SDK here. +" + amount + " queen placements.");
    }

    public bool GrantHintsFromCoins() => BuyTokens(Balance.HintRefillCoinCost, Balance.RefillHintAmount, 0, "hint refill", "hints");

    public bool GrantQueenPlacesFromCoins() =>
        BuyTokens(Balance.QueenRefillCoinCost, 0, Balance.RefillQueenPlaceAmount, "queen refill", "queen placements");

    private bool BuyTokens(int cost, int hints, int queens, string reason, string what)
    {
        if (!TrySpendCoins(cost, reason))
        {
            return false;
        }

        session.AddTokens(hints, queens);
        Log.Info($"[GameBoardUI] Spent {cost} coins. +{hints + queens} {what}.");
        return true;
    }

    public bool TrySpendCoins(int cost, string reason)
    {
        if (trySpendCoins(cost))
        {
            return true;
        }

        Log.Info("[GameBoardUI] Not enough coins for " + reason + ".");
        return false;
    }
}
