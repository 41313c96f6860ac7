using System.Globalization;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// A gauge bar with its maximum and current value as whole numbers, an effect object shown and a sound played
/// when it fills. Unlike the plain bar, a nested text bar stays full when it fills and fires once until reset.
/// </summary>
public sealed class GaugeBarTextUI : GaugeBarBase
{
    public const string MaxSound = "EFFECT_01";

    public TextLabel? maxText;

    public TextLabel? currentText;

    /// <summary>Shown when the bar fills.</summary>
    public SceneObject? maxEffect;

    /// <summary>The sound manager of the run; the composition sets it, else the live one.</summary>
    public SoundManager? soundManager;

    public override void Init(float maxInitValue)
    {
        Log.Info("GaugeBarTextUI Init");
        gaugeLevel = 0;
        SetGaugeColorLevel();
        SetGauge(0f);
        maxValue = maxInitValue;
        currentValue = minValue;
        maxEffect?.SetActive(false);
        Show(maxText, maxInitValue);
        Show(currentText, currentValue);
    }

    public override void SetGauge(float value)
    {
        SetGaugeColorLevel();
        currentValue = Math.Min(value, maxValue);
        Show(currentText, currentValue);
        UpdateGaugeUI();
        CheckGaugeEvents();
    }

    public override void OnGaugeMaxEvent()
    {
        Log.Info("GaugeBarTextUI OnGaugeMaxEvent");
        maxEffect?.SetActive(true);
        (soundManager ?? SoundManager.Instance)?.PlayEffect(MaxSound, 1.0f);
        hasReachedMax = true;
        OnGaugeMaxReached.Raise();
        gaugeLevel++;
        if (isNested)
        {
            SetGaugeColorLevel();
        }
    }

    /// <summary>A value as a whole number, its fraction dropped toward zero (99.9 shows 99).</summary>
    private static void Show(TextLabel? label, float value)
    {
        if (label is not null)
        {
            label.Text = float.IsFinite(value) ? ((long)MathF.Truncate(value)).ToString(CultureInfo.InvariantCulture) : "0";
        }
    }
}
