/*
 * Fills the title and body from ScoreInfoCopy and switches the panel on, while the close buttons,
 * Esc, Enter and the end of the game lead to Hide; the panel's own active flag is the only open
 * state.
 */
using Tiarel.Core.Rules;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Popups;

/// <summary>The one-page scoring explanation the results panel opens; it shows and hides at once.</summary>
public sealed class ScoreInfoPopupUI : Behaviour, IPlayPopup
{
    public GameObject? panelRoot;
    public Text? titleText;
    public Text? bodyText;
    public Button? closeButton;

    /// <summary>
    /// Without a panelRoot the popup's own object is switched instead, so IsOpen, Show and Hide
    /// still agree on one object.
    /// </summary>
    private GameObject Panel => panelRoot ?? GameObject;

    public bool IsOpen => Panel.ActiveSelf;

    public bool IsShowing => IsOpen;

    public void Show()
    {
        if (titleText is not null)
        {
            titleText.Value = ScoreInfoCopy.Title;
        }

        if (bodyText is not null)
        {
            bodyText.Value = ScoreInfoCopy.Body;
        }

        Panel.SetActive(true);
    }

    public void Hide() => Panel.SetActive(false);

    public void OnClosePressed() => Hide();

    /// <summary>Esc or Enter close it.</summary>
    public void HandleKeys()
    {
        if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetKeyDown(Key.Enter))
        {
            Hide();
        }
    }

    public void CloseForGameEnd() => Hide();
}
