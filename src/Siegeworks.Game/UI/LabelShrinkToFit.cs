using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.UI;

/// <summary>
/// Keeps a one-line label (a counter) on one line inside its box: a text too wide for the box is drawn
/// smaller until it fits, and back at full size once it fits again. Gold and stars grow without end.
/// </summary>
public sealed class LabelShrinkToFit : Behaviour
{
    public TextLabel? label;

    /// <summary>The label's own size, the largest it is drawn at.</summary>
    public float fullSize;

    private string? _fitted;
    private float _fittedWidth = -1f;

    /// <summary>Makes <paramref name="target"/> shrink to fit, from its size now.</summary>
    public static LabelShrinkToFit On(TextLabel target)
    {
        var fit = target.SceneObject.AddComponent<LabelShrinkToFit>();
        fit.label = target;
        fit.fullSize = target.FontSize;
        target.WrapText = false;
        return fit;
    }

    protected override void LateUpdate()
    {
        if (label is not { IsAlive: true } || fullSize <= 0f)
        {
            return;
        }

        float width = label.Rect.Size.X;
        if (label.Text == _fitted && width == _fittedWidth)
        {
            return;
        }

        _fitted = label.Text;
        _fittedWidth = width;
        label.WrapText = false;
        label.FontSize = fullSize;
        float needed = label.PreferredSize.X;
        if (needed > width && needed > 0f)
        {
            label.FontSize = fullSize * width / needed;
        }
    }
}
