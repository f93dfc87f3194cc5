using Tiarel.Engine.Input;

namespace Tiarel.Engine.UI;

/// <summary>A button: a click (press and release on it) raises <see cref="OnClick"/> while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button as a pointer would (for keyboard shortcuts and tests).</summary>
    public void Press()
    {
        if (IsInteractable() && IsActiveAndEnabled)
        {
            OnClick.Invoke();
            RaiseClicked();
        }
    }
}
