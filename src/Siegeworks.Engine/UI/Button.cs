using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when the player presses and releases it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on each click while the button is usable; listeners run in the order they were added.</summary>
    public GameEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Raise();
        }
    }
}
