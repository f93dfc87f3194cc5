using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Menu;

/// <summary>On a locked level card: a tap says what opens the level instead of doing nothing.</summary>
public sealed class LockedLevelCard : Behaviour, IPointerClickHandler
{
    public string message = "";

    public void OnPointerClick(PointerEventData eventData) => ToastUI.Current?.Show(message);
}
