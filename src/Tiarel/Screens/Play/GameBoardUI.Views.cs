/*
 * Builds the objects that draw and drive one game and wires them together around a single
 * GameSession. StartGame calls CreateViews once the session and its configs exist, and only then
 * sets the title, binds the popups and builds the board, since those steps use the fields filled
 * here. Later objects take earlier ones as arguments, so the order of construction matters.
 */
using Tiarel.Core.Play;
using Tiarel.Screens.Popups;

namespace Tiarel.Screens.Play;

/// <summary>The views of the play screen, each given its part of the scene, all following the one game.</summary>
public sealed partial class GameBoardUI
{
    private void CreateViews(GameSession game)
    {
        // The stack starts empty; BindPopups adds the popups later. Pausing goes through the
        // screen's own methods, and the lambda reads IsPaused at the time of the call.
        popups = new PopupStack(PauseGame, ResumeGame, () => IsPaused);
        // A tall banner covers the progress row: the bar, its queen and its counter.
        banner = new HintBanner(hintBannerRoot, hintBannerText, this, queenProgressFill?.GameObject.Parent, queenProgressIcon?.GameObject.Parent,
            queenProgressText?.GameObject);
        intro = new GameOverIntro(new GameOverIntro.Parts
        {
            Root = gameOverIntroRoot,
            Hearts = gameOverHeartsObject,
            Image = gameOverImageObject,
            Title = gameOverTitleText,
        }, this);
        // The cells themselves come later, from Build in StartGame, which has also loaded
        // boardCellSpritesConfig by now if the scene left it unset.
        board = new BoardView(new BoardView.Parts
        {
            Container = boardContainer,
            CellTemplate = cellTemplate,
            CellSprites = boardCellSpritesConfig,
            KeyboardCursor = keyboardCursor,
            HintMarker = hintMarker,
            SmallGridCellSize = smallGridCellSize,
            CellSpacing = boardCellSpacing,
            PanelPadding = boardPanelPadding,
            WrappedBoardMaxGridSize = wrappedBoardMaxGridSize,
        }, this);
        hud = new PlayHud(new PlayHud.Parts
        {
            Title = puzzleTitleText,
            Timer = timerText,
            QueenCount = queenCountText,
            QueenProgress = queenProgressText,
            ProgressFill = queenProgressFill,
            ProgressIcon = queenProgressIcon,
            Lives = livesUI,
            Hint = hintButton,
            Queen = queenButton,
            Clear = clearButton,
            Undo = undoButton,
            Pause = pauseButton,
            Home = homeButton,
            Help = helpButton,
            Upgrades = upgradesButton,
            HintBadgeCount = hintBadgeCountText,
            HintBadgeAd = hintBadgeAdIcon,
            QueenBadgeCount = queenBadgeCountText,
            QueenBadgeAd = queenBadgeAdIcon,
        });
        board.Bind(game, ftueUI);
        // The setting is read each time a message is worded, so switching patterns mid-game needs
        // no new binding.
        banner.Wording = message => Managers.GameSettings.PatternsOn ? Art.RegionPatterns.Describe(message, game.Puzzle) : message;
        hud.Bind(game, ftueUI, hintRefillPopup is not null, queenPlacePopup is not null);
        banner.Changed += hud.Refresh;
        // Only hiding the banner clears the hinted cell; a change that leaves it shown keeps the
        // mark.
        banner.Changed += () =>
        {
            if (!banner.IsShown)
            {
                board.MarkHintedCell(null);
            }
        };
        // Gestures is passed as a function, so the host's current settings can be read on use
        // instead of being fixed here.
        gestures = new BoardGestures(game, board, static () => Gestures, ftueUI);
        actions = new PlayActions(game, banner, board, popups, ftueUI, PlayerLink.TrySpendCoins)
        {
            HintOffer = hintRefillPopup,
            QueenOffer = queenPlacePopup,
            BalanceConfig = balanceConfig,
        };
        keys = new PlayKeys(this, game, gestures, popups);
        new PlayRumble().Bind(game);
        // The constructor subscribes to the session's Ended event and throws if popups or intro is
        // null, so both must be made first. Running this twice for one session would handle its
        // end twice.
        end = new GameEndFlow(this, game, popups, intro);
    }
}
