using System.Collections;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.UI;

/// <summary>Blinks a text by fading it out and in, in game time, for as long as it is enabled.</summary>
public sealed class TextFadeBlinker : Behaviour
{
    /// <summary>The label to blink; the one on this object when not set.</summary>
    public TextLabel? targetText;

    /// <summary>Seconds of each fade; a full blink takes twice this.</summary>
    public float fadeDuration = 0.5f;

    private Routine? _blink;

    public IEnumerator BlinkFadeRoutine()
    {
        while (true)
        {
            yield return FadeAlpha(1f, 0f);
            yield return FadeAlpha(0f, 1f);
        }
    }

    public IEnumerator FadeAlpha(float from, float to)
    {
        if (targetText is null)
        {
            // Nothing to blink; wait so the endless blink does not spin inside one frame.
            yield return null;
            yield break;
        }

        float elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            SetAlpha(from + ((to - from) * Math.Clamp(elapsed / fadeDuration, 0f, 1f)));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        SetAlpha(to);
        if (!(fadeDuration > 0f))
        {
            // A blink of no length still shows each step for a frame.
            yield return null;
        }
    }

    protected override void Awake() => targetText ??= GetComponent<TextLabel>();

    protected override void OnEnable()
    {
        if (_blink is not { IsRunning: true })
        {
            _blink = StartRoutine(BlinkFadeRoutine());
        }
    }

    protected override void OnDisable()
    {
        StopRoutine(_blink);
        _blink = null;
    }

    private void SetAlpha(float alpha)
    {
        if (targetText is not null)
        {
            targetText.Color = targetText.Color.WithAlpha(alpha);
        }
    }
}
