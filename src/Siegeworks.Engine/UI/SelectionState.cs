namespace Siegeworks.Engine.UI;

/// <summary>The look of a control: idle, under the pointer, held down, or not usable.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
