using Tiarel.Core.Play;
using Tiarel.Core.Save;
using Tiarel.Screens.Popups;

namespace Tiarel.Screens.Play;

/// <summary>
/// The views of one game on the play screen, each given its part of the scene, all following the
/// one session. Made once, when the screen starts its game.
/// </summary>
public sealed class PlayViews
{
    private PlayViews(GameBoardUI screen, GameSession game)
    {
        // The player's settings, read as they stand at each use: the settings page may change them mid-game.
        Func<Setting, bool> settings = Managers.GameSettings.Get;
        Popups = new PopupStack(screen.PauseGame, screen.ResumeGame, () => screen.IsPaused);

        // A tall banner covers the progress row: the bar, its queen and its counter.
        Banner = new HintBanner(screen.hintBannerRoot, screen.hintBannerText, screen, screen.queenProgressFill?.GameObject.Parent,
            screen.queenProgressIcon?.GameObject.Parent, screen.queenProgressText?.GameObject);
        Intro = new GameOverIntro(new GameOverIntro.Parts
        {
            Root = screen.gameOverIntroRoot,
            Hearts = screen.gameOverHeartsObject,
            Image = screen.gameOverImageObject,
            Title = screen.gameOverTitleText,
        }, screen);
        Board = new BoardView(new BoardView.Parts
        {
            Container = screen.boardContainer,
            CellTemplate = screen.cellTemplate,
            CellSprites = screen.boardCellSpritesConfig,
            KeyboardCursor = screen.keyboardCursor,
            HintMarker = screen.hintMarker,
            SmallGridCellSize = screen.smallGridCellSize,
            CellSpacing = screen.boardCellSpacing,
            PanelPadding = screen.boardPanelPadding,
            WrappedBoardMaxGridSize = screen.wrappedBoardMaxGridSize,
            Settings = settings,
        }, screen);
        Hud = new PlayHud(new PlayHud.Parts
        {
            Title = screen.puzzleTitleText,
            Timer = screen.timerText,
            QueenCount = screen.queenCountText,
            QueenProgress = screen.queenProgressText,
            ProgressFill = screen.queenProgressFill,
            ProgressIcon = screen.queenProgressIcon,
            Lives = screen.livesUI,
            Hint = screen.hintButton,
            Queen = screen.queenButton,
            Clear = screen.clearButton,
            Undo = screen.undoButton,
            Pause = screen.pauseButton,
            Home = screen.homeButton,
            Help = screen.helpButton,
            Upgrades = screen.upgradesButton,
            HintBadgeCount = screen.hintBadgeCountText,
            HintBadgeAd = screen.hintBadgeAdIcon,
            QueenBadgeCount = screen.queenBadgeCountText,
            QueenBadgeAd = screen.queenBadgeAdIcon,
            Settings = settings,
        });

        // The board draws a move before the HUD counts it; the banner's going takes the hint frame with it.
        Board.Bind(game, screen.ftueUI);
        Banner.Wording = message => settings(Setting.Patterns) ? Art.RegionPatterns.Describe(message, game.Puzzle) : message;
        Hud.Bind(game, screen.ftueUI, screen.hintRefillPopup is not null, screen.queenPlacePopup is not null);
        Banner.Changed += Hud.Refresh;
        Banner.Changed += () =>
        {
            if (!Banner.IsShown)
            {
                Board.MarkHintedCell(null);
            }
        };
        Gestures = new BoardGestures(game, Board, static () => GameBoardUI.Gestures, screen.ftueUI);
        Actions = new PlayActions(game, Banner, Board, Popups, screen.ftueUI, PlayerLink.TrySpendCoins)
        {
            HintOffer = screen.hintRefillPopup,
            QueenOffer = screen.queenPlacePopup,
            BalanceConfig = screen.balanceConfig,
        };
        Keys = new PlayKeys(screen, game, Gestures, Popups);
        new PlayRumble(settings).Bind(game);
        End = new GameEndFlow(screen, game, Popups, Intro);
        Pace = new PlayPace(game, Hud, Board, screen.pausePopupUI, () => screen.IsFtueActive);
    }

    public PopupStack Popups { get; }

    public HintBanner Banner { get; }

    public GameOverIntro Intro { get; }

    public BoardView Board { get; }

    public PlayHud Hud { get; }

    public BoardGestures Gestures { get; }

    public PlayActions Actions { get; }

    public PlayKeys Keys { get; }

    public GameEndFlow End { get; }

    public PlayPace Pace { get; }

    /// <summary>The views of <paramref name="game"/> on <paramref name="screen"/>, following it from now on.</summary>
    public static PlayViews Create(GameBoardUI screen, GameSession game) => new(screen, game);

    /// <summary>
    /// Binds the screen's popups to it and stacks them, lowest first: popups that open in the same
    /// frame stack in this order. Closing an offer lets the game it held go on.
    /// </summary>
    public void BindPopups(GameBoardUI screen)
    {
        screen.queenPlacePopup?.Bind(screen);
        screen.hintRefillPopup?.Bind(screen);
        screen.lifeRevivePopup?.Bind(screen);
        screen.levelFailedUI?.Bind(screen);
        screen.pausePopupUI?.Bind(screen, screen.levelFailedUI);
        screen.howToPlayPopupUI?.Bind(screen);
        screen.endGameConfirmUI?.Bind(screen, screen.pausePopupUI);
        Popups.Add(screen.loadingPageUI);
        Popups.Add(screen.levelFailedUI);
        Popups.Add(screen.lifeRevivePopup);
        Popups.Add(screen.queenPlacePopup);
        Popups.Add(screen.hintRefillPopup);
        Popups.Add(screen.levelFailedUI?.scoreInfoPopup);
        Popups.Add(screen.howToPlayPopupUI);
        Popups.Add(screen.pausePopupUI);
        Popups.Add(screen.endGameConfirmUI);
        Popups.Add(screen.settingsPage);
        foreach (var offer in new RefillPopupUI?[] { screen.hintRefillPopup, screen.queenPlacePopup })
        {
            if (offer is not null)
            {
                offer.Closed += Popups.OfferClosed;
            }
        }
    }
}
