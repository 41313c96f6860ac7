using System.Collections;
using System.Globalization;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.UI;

/// <summary>
/// A bar that shows a value between <see cref="minValue"/> and <see cref="maxValue"/> as the fill of an image:
/// absolute, percentage and relative sets, a timed glide, an event when it fills, a colour per level, and
/// nested bars that count a level and start again from empty each time they fill.
/// </summary>
public class GaugeBarBase : Behaviour
{
    /// <summary>The bar; without one nothing is drawn, but values and events still work.</summary>
    public Image? fillImage;

    public float maxValue = 100f;

    public float minValue;

    /// <summary>The value shown: never above <see cref="maxValue"/> after a set, with no lower clamp.</summary>
    public float currentValue;

    public GameEvent OnGaugeMaxReached { get; } = new();

    public GameEvent OnGaugeMinReached { get; } = new();

    /// <summary>The bar has filled and its event has fired (a plain bar fires once until reset).</summary>
    public bool hasReachedMax;

    public bool hasReachedMin;

    public Image? icon;

    /// <summary>Colour the fill by level from <see cref="colorList"/> (which then needs at least one colour).</summary>
    public bool isGaugeMaxChangeColor;

    /// <summary>On filling, count a level and start again from empty.</summary>
    public bool isNested;

    /// <summary>Fill colour per level; the last one serves all higher levels.</summary>
    public List<Color> colorList = new();

    /// <summary>How many times the bar has filled since <see cref="Init"/>.</summary>
    public int gaugeLevel;

    /// <summary>The icon's picture.</summary>
    public Sprite? Icon
    {
        get => icon?.Sprite;
        set
        {
            if (icon is not null)
            {
                icon.Sprite = value;
            }
        }
    }

    /// <summary>The icon's world position.</summary>
    public Vector3 IconPos
    {
        get => icon is { IsAlive: true } ? icon.Transform.Position : Vector3.Zero;
        set
        {
            if (icon is { IsAlive: true })
            {
                icon.Transform.Position = value;
            }
        }
    }

    public int GaugeLevel
    {
        get => gaugeLevel;
        set => gaugeLevel = value;
    }

    /// <summary>Prepares the bar for a new maximum: level 0, its colour, empty.</summary>
    public virtual void Init(float maxInitValue)
    {
        gaugeLevel = 0;
        SetGaugeColorLevel();
        SetGauge(0f);
        maxValue = maxInitValue;
        currentValue = minValue;
    }

    /// <summary>Sets the value (lowered to the maximum), redraws, and raises the maximum event when it fills.</summary>
    public virtual void SetGauge(float value)
    {
        SetGaugeColorLevel();
        currentValue = Math.Min(value, maxValue);
        UpdateGaugeUI();
        CheckGaugeEvents();
    }

    /// <summary>Sets a fraction of <see cref="maxValue"/> (not of the span from the minimum).</summary>
    public void SetGaugePercent(float value)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SetGaugePercent : {0}%", value * 100f));
        SetGauge(maxValue * value);
    }

    public void SetAddGauge(float value) => SetGauge(currentValue + value);

    public void SetAddGaugePercent(float value) => SetGauge(currentValue + (maxValue * value));

    public void CheckGaugeEvents()
    {
        if (currentValue >= maxValue && !hasReachedMax)
        {
            OnGaugeMaxEvent();
        }
    }

    /// <summary>The fill fraction the image shows (0..1), or 0 without an image.</summary>
    public float GetCurrentValue() => fillImage?.FillAmount ?? 0f;

    /// <summary>Glides to <paramref name="targetValue"/> over <paramref name="duration"/> seconds; a new glide does not stop one already running.</summary>
    public Routine LerpGauge(float targetValue, float duration) => StartRoutine(LerpGaugeCoroutine(targetValue, duration));

    /// <summary>Empty again, ready to fire once more; the level stays.</summary>
    public void ResetGauge()
    {
        hasReachedMax = false;
        hasReachedMin = false;
        currentValue = minValue;
        UpdateGaugeUI();
    }

    public void SetGaugeColor(Color color)
    {
        if (fillImage is not null)
        {
            fillImage.Color = color;
        }
    }

    public void SetGaugeColorLevel()
    {
        if (isGaugeMaxChangeColor && fillImage is not null && colorList.Count > 0)
        {
            fillImage.Color = colorList[Math.Min(gaugeLevel, colorList.Count - 1)];
        }
    }

    public virtual void OnGaugeMaxEvent()
    {
        hasReachedMax = true;
        OnGaugeMaxReached.Raise();
        gaugeLevel++;
        if (isNested)
        {
            SetGaugeColorLevel();
            hasReachedMax = false;
            hasReachedMin = false;
            currentValue = minValue;
            UpdateGaugeUI();
        }
    }

    /// <summary>For outside callers: marks the minimum reached and raises its event.</summary>
    public void OnGaugeMinEvent()
    {
        hasReachedMin = true;
        OnGaugeMinReached.Raise();
    }

    public void UpdateGaugeUI()
    {
        if (fillImage is not null)
        {
            // The image keeps the fraction within 0..1.
            fillImage.FillAmount = (currentValue - minValue) / (maxValue - minValue);
        }
    }

    protected override void Start() => UpdateGaugeUI();

    private IEnumerator LerpGaugeCoroutine(float targetValue, float duration)
    {
        float startValue = currentValue;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            SetGauge(startValue + ((targetValue - startValue) * t));
            yield return null;
        }

        SetGauge(targetValue);
    }
}
