using Tiarel.Engine.Input;
using Tiarel.Screens.Popups;

namespace Tiarel.Screens.Results;

/// <summary>The panel's keys and its place among the play screen's popups.</summary>
public sealed partial class LevelFailedUI : IPlayPopup
{
    public bool IsShowing => panelOpen;

    /// <summary>Esc is the screen's back action, Enter presses the first action shown, R plays again.</summary>
    public void HandleKeys()
    {
        // During the reveal Enter and Space show the panel as it ends (the next press acts).
        if (!buttonsRevealed && IsAnimating)
        {
            if (GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space))
            {
                SkipReveal();
                return;
            }
        }

        if (GameInput.GetKeyDown(Key.Escape))
        {
            board?.OnBackPressed();
        }
        else if (GameInput.GetKeyDown(Key.Enter) && FirstShownAction() is { } first)
        {
            first.Press();
        }
        else if (GameInput.GetKeyDown(Key.R) && playAgainButton is { GameObject.ActiveInHierarchy: true } again && again.IsInteractable())
        {
            OnPlayAgainPressed();
        }
    }

    /// <summary>The game has ended: the panel of an earlier end goes at once, before the new end's intro.</summary>
    public void CloseForGameEnd() => HideImmediate();
}
