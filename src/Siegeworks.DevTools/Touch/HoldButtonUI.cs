using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.DevTools.Touch;

/// <summary>
/// Makes a UI element a button that tells a short click from a hold: a release before
/// <see cref="holdThreshold"/> is a click; holding calls <see cref="onHoldAction"/> at the threshold and then
/// every <see cref="repeatInterval"/>. Timed in unscaled time, so it works while the game is slowed or paused.
/// </summary>
public sealed class HoldButtonUI : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds a press must last to count as a hold.</summary>
    public float holdThreshold = 0.2f;

    /// <summary>Seconds between hold calls once holding.</summary>
    public float repeatInterval = 0.1f;

    public Action? onClickAction;

    public Action? onHoldAction;

    public bool isHolding;

    /// <summary>Set once the press became a hold, so its release is no click.</summary>
    public bool hasInvokedClick;

    public float pressDuration;

    public float repeatTimer;

    public void OnPointerDown(PointerEventData eventData)
    {
        pressDuration = 0f;
        repeatTimer = 0f;
        isHolding = true;
        hasInvokedClick = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isHolding = false;
        if (!hasInvokedClick && pressDuration < holdThreshold)
        {
            onClickAction?.Invoke();
        }
    }

    protected override void Update()
    {
        if (!isHolding)
        {
            return;
        }

        float step = Time.UnscaledDeltaTime;
        pressDuration += step;
        if (pressDuration < holdThreshold)
        {
            return;
        }

        hasInvokedClick = true;
        repeatTimer -= step;
        if (repeatTimer <= 0f)
        {
            // Whole frames: a late frame's excess is not carried into the next interval.
            repeatTimer = repeatInterval;
            onHoldAction?.Invoke();
        }
    }
}
