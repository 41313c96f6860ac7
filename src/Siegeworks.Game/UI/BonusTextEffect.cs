using System.Collections;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.UI;

/// <summary>
/// A bonus text that bobs and glows from yellow to red and back for two seconds of game time. It runs once:
/// its clock is never reset, so a later start only puts the text back in place.
/// </summary>
public sealed class BonusTextEffect : Behaviour
{
    public const float FontSize = 100f;

    /// <summary>Bob height in screen pixels.</summary>
    private const float BobHeight = 5f;

    /// <summary>Bob speed in radians per second.</summary>
    private const float BobSpeed = 10f;

    public TextLabel? bonusText;

    /// <summary>Seconds the effect runs.</summary>
    public readonly float animationTime = 2f;

    /// <summary>Seconds run so far; never reset.</summary>
    public float elapsedTime;

    public void AnimationStart() => StartRoutine(AnimateBonusText());

    public IEnumerator AnimateBonusText()
    {
        if (bonusText is null)
        {
            yield break;
        }

        var rect = bonusText.Rect;
        var home = rect.Position;
        while (animationTime > elapsedTime)
        {
            elapsedTime += Time.DeltaTime;
            rect.Position = home + new Vector3(0f, BobHeight * MathF.Sin(BobSpeed * elapsedTime), 0f);
            float p = PingPong(elapsedTime);
            bonusText.Color = Color.Lerp(Color.Yellow, Color.Red, p).WithAlpha(1f);
            yield return null;
        }

        rect.Position = home;
    }

    protected override void Start()
    {
        if (bonusText is not null)
        {
            bonusText.FontSize = FontSize;
            bonusText.Color = Color.Yellow;
        }
    }

    // Rises over one second, falls over the next.
    private static float PingPong(float t)
    {
        float m = t % 2f;
        return m <= 1f ? m : 2f - m;
    }
}
