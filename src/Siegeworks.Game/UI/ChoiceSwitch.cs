using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>A row of buttons of which one is chosen (the interface size, the drawing quality): the chosen one is lit.</summary>
public sealed class ChoiceSwitch : Behaviour
{
    /// <summary>The face of each choice's button, in order.</summary>
    public List<Image> faces = new();

    /// <summary>The choice in effect now.</summary>
    public Func<int>? current;

    /// <summary>Makes a choice take effect (and keeps it).</summary>
    public Action<int>? choose;

    public Color selectedColor = new(0.25f, 0.75f, 0.38f);

    public Color idleColor = new(0.35f, 0.4f, 0.5f);

    public void Select(int index)
    {
        SoundManager.Instance?.PlayEffect("BUTTON_02", 1.0f);
        choose?.Invoke(index);
        Refresh();
    }

    public void Refresh()
    {
        int chosen = current?.Invoke() ?? -1;
        for (int i = 0; i < faces.Count; i++)
        {
            faces[i].Color = i == chosen ? selectedColor : idleColor;
        }
    }

    protected override void OnEnable() => Refresh();
}
