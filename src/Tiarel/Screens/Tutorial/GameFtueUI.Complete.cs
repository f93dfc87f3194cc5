using System.Collections;
using Tiarel.App;
using Tiarel.Core.Save;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Scenes;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;
using Tiarel.Tournament.Local;

namespace Tiarel.Screens.Tutorial;

/// <summary>
/// The end of the tutorial: the record is marked, a short "Tutorial complete" card says what comes
/// next, and then the game goes on there: the tournament platform when a play button started the
/// tutorial, the level kept for afterwards, or this board as a normal game.
/// </summary>
public sealed partial class GameFtueUI
{
    public const string CompleteTitle = "Tutorial complete";
    public const string NextGameText = "You know the rules. Now for real: 120 seconds, 3 lives.";
    public const string NextLobbyText = "You know the rules. Now pick a tournament to play.";
    public const string PlayLabel = "Play";
    public const string LobbyLabel = "To the tournaments";

    public GameObject? completeCard;
    public Button? completeTapCatcher;
    public Text? completeNextText;
    public Button? completeButton;
    public Text? completeButtonLabel;

    /// <summary>How long the card stays without a tap, in real seconds.</summary>
    public float completeCardSeconds = 2.5f;

    private RoutineHandle? completeRoutine;

    /// <summary>The card between the lesson and the game is up.</summary>
    public bool IsCompleteCardShown => completeCard is { ActiveInHierarchy: true };

    /// <summary>
    /// The end: marks the record (quitting earlier starts the tutorial again next time), shows the
    /// card, and goes on from it (see <see cref="GoOnFromCompleteCard"/>).
    /// </summary>
    public void CompleteFtueAndLoadLevel()
    {
        step = FtueStep.Done;
        requiredCellKeys.Clear();
        ClearHighlights();
        SwitchOffOutlines();
        StopTextAnimation();
        RestoreTextTarget();
        bannerRoot?.SetActive(false);
        board?.HideHintBanner();

        if (Record is { } record)
        {
            record.completedFtue = true;
            record.ClearProgress();
            SaveSystem.Save(record);
        }

        if (completeCard is null)
        {
            GoOnFromCompleteCard();
            return;
        }

        var toLobby = GoesToPlatform && Platform is ILobbyPlatform;
        if (completeNextText is not null)
        {
            completeNextText.Value = toLobby ? NextLobbyText : NextGameText;
        }

        if (completeButtonLabel is not null)
        {
            completeButtonLabel.Value = toLobby ? LobbyLabel : PlayLabel;
        }

        completeButton?.OnClick.RemoveListener(GoOnFromCompleteCard);
        completeButton?.OnClick.AddListener(GoOnFromCompleteCard);
        completeTapCatcher?.OnClick.RemoveListener(GoOnFromCompleteCard);
        completeTapCatcher?.OnClick.AddListener(GoOnFromCompleteCard);
        completeCard.SetActive(true);
        completeCard.SetAsLastSibling();
        StopRoutine(completeRoutine);
        completeRoutine = StartRoutine(GoOnAfterAWhile());
    }

    /// <summary>Enter, Space or Esc on the card: goes on. True when the card was up.</summary>
    public bool TryGoOnFromKey()
    {
        if (!IsCompleteCardShown)
        {
            return false;
        }

        GoOnFromCompleteCard();
        return true;
    }

    /// <summary>
    /// Leaves the card for what comes next, once: the platform when a play button started the
    /// tutorial (the level kept for afterwards selected, so a platform without a lobby plays it),
    /// else the level kept for afterwards, else this board goes on as a normal game.
    /// </summary>
    public void GoOnFromCompleteCard()
    {
        StopRoutine(completeRoutine);
        completeRoutine = null;
        var wasShown = completeCard is null || completeCard.ActiveSelf;
        completeCard?.SetActive(false);
        if (!wasShown)
        {
            return;
        }

        var selection = Selection;
        if (GoesToPlatform)
        {
            selection.PendingPostFtueOpensPlatform = false;
            selection.LoadPendingPostFtueLevel();
            Platform.OpenPlatform();
            return;
        }

        if (selection.HasPendingPostFtueLevel)
        {
            selection.LoadPendingPostFtueLevel();
            SceneLoader.LoadScene(GameBoardUI.GameSceneName);
            return;
        }

        if (board is null)
        {
            return;
        }

        board.SetFtueRunning(true);
        board.SetGameplayInteractable(true);

        // The lesson may have left the board solved: the solve counts now, rather than leaving a
        // finished board with the clock running down.
        board.TryCompleteLevelAfterFtue();
    }

    private bool GoesToPlatform => Selection is { PendingPostFtueOpensPlatform: true, HasPendingPostFtueLevel: true };

    private Tournament.ITournamentPlatform Platform => (board?.Services ?? GameServices.Current).Platform;

    private IEnumerator GoOnAfterAWhile()
    {
        yield return new WaitForSecondsRealtime(completeCardSeconds);
        completeRoutine = null;
        GoOnFromCompleteCard();
    }
}
