using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching a fill rectangle and
/// moving a handle along the slider; the player sets it by pressing or dragging along it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Copied]
    private float _minValue;

    [Copied]
    private float _maxValue = 1f;

    [Copied]
    private float _value;

    [Copied]
    private bool _wholeNumbers;

    [Copied]
    private UIRect? _fillRect;

    [Copied]
    private UIRect? _handleRect;

    /// <summary>Raised with the new value whenever it changes (by the player or by code).</summary>
    public GameEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the start of the slider to the value (its anchors are set by the slider).</summary>
    public UIRect? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value (its anchors are set by the slider).</summary>
    public UIRect? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, kept within the range (NaN is ignored).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + ((_maxValue - _minValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    /// <summary>A slider follows the pointer from the first pixel.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            return;
        }

        float lo = MathF.Min(_minValue, _maxValue);
        float hi = MathF.Max(_minValue, _maxValue);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            value = MathF.Round(value);
        }

        if (value == _value)
        {
            UpdateVisuals();
            return;
        }

        _value = value;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Raise(value);
        }
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var area = (_handleRect?.ParentRect() ?? _fillRect?.ParentRect() ?? SceneObject.GetComponent<UIRect>())?.WorldRect;
        if (area is not ScreenRect rect)
        {
            return;
        }

        float t = Horizontal
            ? (rect.Width > 0 ? (screenPoint.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0 ? (screenPoint.Y - rect.Y) / rect.Height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (_fillRect is { IsAlive: true } fill)
        {
            var min = fill.AnchorMin;
            var max = fill.AnchorMax;
            SetAxis(ref min, axis, Reversed ? 1f - n : 0f);
            SetAxis(ref max, axis, Reversed ? 1f : n);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }

        if (_handleRect is { IsAlive: true } handle)
        {
            float at = Reversed ? 1f - n : n;
            var min = handle.AnchorMin;
            var max = handle.AnchorMax;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
