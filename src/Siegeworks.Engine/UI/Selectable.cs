using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.UI;

/// <summary>
/// The base of controls the player uses (buttons, toggles, sliders): whether it can be used, and the tint of
/// its target graphic for each state, faded over <see cref="FadeDuration"/> seconds of real time. A control is
/// usable when <see cref="Interactable"/> is set and no canvas group above it says otherwise.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Copied]
    private Graphic? _targetGraphic;
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private float _fadeElapsed;
    private bool _pointerInside;
    private bool _pointerDown;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the graphic on the control's own object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic is { IsAlive: true } ? _targetGraphic : SceneObject.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds (unscaled) a tint change takes; 0 switches at once.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (_pointerDown && _pointerInside)
            {
                return SelectionState.Pressed;
            }

            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Whether the player can use the control now (its own flag and every canvas group above it).</summary>
    public bool IsInteractable() => Interactable && IsAlive && CanvasGroup.AllowsInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEventData eventData) => _pointerDown = true;

    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    protected override void OnEnable()
    {
        // Show the right tint from the first frame, without a fade.
        _tintFrom = _tintTo = TintOf(CurrentState);
        _fadeElapsed = FadeDuration;
        ApplyTint(_tintTo);
    }

    protected override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        ApplyTint(Color.White);
    }

    protected override void Update()
    {
        var target = TintOf(CurrentState);
        if (target != _tintTo)
        {
            _tintFrom = CurrentTint();
            _tintTo = target;
            _fadeElapsed = 0f;
        }

        _fadeElapsed += Time.UnscaledDeltaTime;
        ApplyTint(CurrentTint());
    }

    private Color CurrentTint() =>
        FadeDuration <= 0f || _fadeElapsed >= FadeDuration ? _tintTo : Color.Lerp(_tintFrom, _tintTo, _fadeElapsed / FadeDuration);

    private Color TintOf(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    private void ApplyTint(Color tint)
    {
        if (TargetGraphic is { } graphic)
        {
            graphic.StateTint = tint;
        }
    }
}
