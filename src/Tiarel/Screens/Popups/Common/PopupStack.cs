namespace Tiarel.Screens.Popups;

/// <summary>
/// The popups of the play screen in the order they opened: the last one opened and still showing
/// is the top-most, which alone takes the keys and names itself in the dump. It closes them all
/// when a game ends, and holds the game while an offer (a refill) is open.
/// </summary>
public sealed class PopupStack
{
    private readonly List<IPlayPopup> popups = [];
    private readonly List<IPlayPopup> open = [];
    private readonly Action pause;
    private readonly Action resume;
    private readonly Func<bool> isPaused;
    private bool pausedByOffer;

    /// <param name="pause">Pauses the game (an offer opened during play).</param>
    /// <param name="resume">Resumes it (the offer closed).</param>
    /// <param name="isPaused">Whether the game is paused already.</param>
    public PopupStack(Action pause, Action resume, Func<bool> isPaused)
    {
        this.pause = pause ?? throw new ArgumentNullException(nameof(pause));
        this.resume = resume ?? throw new ArgumentNullException(nameof(resume));
        this.isPaused = isPaused ?? throw new ArgumentNullException(nameof(isPaused));
    }

    /// <summary>
    /// Adds a popup; absent ones are skipped. Popups seen opening in the same frame stack in the
    /// order they were added, so add the ones that open over others last.
    /// </summary>
    public void Add(IPlayPopup? popup)
    {
        if (popup is not null && !popups.Contains(popup))
        {
            popups.Add(popup);
        }
    }

    /// <summary>The top-most popup showing, or none.</summary>
    public IPlayPopup? Top
    {
        get
        {
            Sync();
            return open.Count > 0 ? open[^1] : null;
        }
    }

    /// <summary>The name of the top-most popup, "" when none is showing.</summary>
    public string TopName => Top?.PopupName ?? "";

    /// <summary>Whether an offer opened by <see cref="OpenOffer"/> holds the game.</summary>
    public bool IsOfferHolding => pausedByOffer;

    // Those that stopped showing leave; those newly showing go on top, in the order they were added.
    private void Sync()
    {
        open.RemoveAll(static p => !p.IsShowing);
        foreach (var p in popups)
        {
            if (p.IsShowing && !open.Contains(p))
            {
                open.Add(p);
            }
        }
    }

    /// <summary>Hands the frame's keys to the top-most popup; false when none is showing.</summary>
    public bool RouteKeys()
    {
        if (Top is not { } top)
        {
            return false;
        }

        top.HandleKeys();
        return true;
    }

    /// <summary>An offer holds the countdown and keeps the board still until it closes (<see cref="OfferClosed"/>).</summary>
    public void OpenOffer(Action show)
    {
        if (!isPaused())
        {
            pause();
            pausedByOffer = true;
        }

        show();
    }

    /// <summary>An offer closed: the game goes on if the offer paused it.</summary>
    public void OfferClosed()
    {
        if (pausedByOffer)
        {
            pausedByOffer = false;
            resume();
        }
    }

    /// <summary>Nothing stays over the results panel: every popup closes when the game ends.</summary>
    public void CloseForGameEnd()
    {
        pausedByOffer = false;
        foreach (var p in popups)
        {
            p.CloseForGameEnd();
        }

        Sync();
    }
}
