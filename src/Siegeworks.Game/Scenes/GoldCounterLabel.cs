/*
 * Copies the gold counter's displayed total into a text label from LateUpdate, formatted
 * independently of the player's culture; until Bind has supplied both the counter and the label,
 * an update changes nothing.
 */
using Siegeworks.Engine;
using Siegeworks.Engine.UI;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>Writes the gold counter's shown total into its label.</summary>
internal sealed class GoldCounterLabel : Behaviour
{
    private GoldTextController? _counter;
    private TextLabel? _label;

    public void Bind(GoldTextController counter, TextLabel label)
    {
        _counter = counter;
        _label = label;
    }

    protected override void LateUpdate()
    {
        if (_counter is not null && _label is not null)
        {
            _label.Text = _counter.DisplayedGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
