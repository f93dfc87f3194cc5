using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Screens.Popups;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Play;

/// <summary>
/// The focus frame over the play screen's popups: the arrows or the d-pad move it between the
/// top-most popup's buttons and switches, Enter or A press the framed one (before the first move
/// they keep the popup's own main choice). The play screen's keys hand it its share
/// (<see cref="FocusNavigator.Navigate"/>); the guide pages with the arrows and the settings page
/// has a focus of its own, so neither is framed here.
/// </summary>
public sealed class PopupFocus : FocusNavigator
{
    [NotCopied]
    private IPlayPopup? popup;

    /// <summary>The popup whose buttons the focus moves over, or none.</summary>
    public IPlayPopup? Popup
    {
        get => popup;
        set
        {
            if (!ReferenceEquals(popup, value))
            {
                popup = value;
                ClearFocus();
            }
        }
    }

    /// <summary>Whether a popup takes this focus at all.</summary>
    public static bool Frames(IPlayPopup? popup) =>
        popup is Component and not HowToPlayPopupUI and not Settings.SettingsUI and not Loading.LoadingPageUI;

    protected override bool TakesKeys => popup is not null;

    protected override bool ReadsKeysItself => false;

    protected override void Collect(List<Selectable> into)
    {
        if (popup is Component component)
        {
            AddButtons(component.GameObject, into);
        }
    }
}
