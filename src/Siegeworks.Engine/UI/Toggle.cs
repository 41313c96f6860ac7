using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; its checkmark shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Copied]
    private bool _isOn;

    [Copied]
    private Graphic? _checkmark;

    /// <summary>Raised with the new state whenever it changes (by a click or by code).</summary>
    public GameEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/> (restoring a saved setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowCheckmark();
        if (notify)
        {
            OnValueChanged.Raise(value);
        }
    }

    private void ShowCheckmark()
    {
        if (_checkmark is { IsAlive: true } checkmark)
        {
            checkmark.StateAlpha = _isOn ? 1f : 0f;
        }
    }
}
