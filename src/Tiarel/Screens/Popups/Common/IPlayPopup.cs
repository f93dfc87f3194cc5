namespace Tiarel.Screens.Popups;

/// <summary>A popup or panel of the play screen, as its popup stack sees it.</summary>
public interface IPlayPopup
{
    /// <summary>The name scripts and the dump know it by.</summary>
    string PopupName => GetType().Name;

    /// <summary>Open and not on its way out: it counts as shown and, when top-most, takes the keys.</summary>
    bool IsShowing { get; }

    /// <summary>The frame's keys, while this popup is the top-most.</summary>
    void HandleKeys();

    /// <summary>The game has ended: nothing stays over the results (a popup that is no offer or dialog keeps its state).</summary>
    void CloseForGameEnd();
}
