using Tiarel.Engine.Objects;

namespace Tiarel.Screens.Popups;

/// <summary>A hint panel kept for layouts that bind its two buttons; hints show in the play screen's banner instead.</summary>
public sealed class HintPanelUI : Behaviour
{
    public void OnClosePressed()
    {
    }

    public void OnShowHintPressed()
    {
    }
}
