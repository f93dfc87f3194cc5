using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Scenes.PlayerShowcase;

/// <summary>One queen skin on the showcase page: its image, name and state; a click unlocks or equips it.</summary>
public sealed class SkinCard : Behaviour, IPointerClickHandler
{
    public int Index;
    public Image? Frame;
    public Image? Picture;
    public Text? NameText;
    public Text? StateText;
    public PlayerShowcaseController? Controller;

    public void OnPointerClick(PointerEventData eventData) => Controller?.Choose(Index);
}
