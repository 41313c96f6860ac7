using System.Collections;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>
/// Timed routines for the interface: the flying-gold burst, moves, fades and scale-ins. Each runs on a host
/// behaviour and dies with it. Moves, fades and scale-ins count real time, so they finish while the game is
/// slowed or stopped; the burst's pause between spreading and collecting counts game time.
/// </summary>
public static class UIAnimationHelper
{
    /// <summary>The most icons one burst flies.</summary>
    public const int MaxGoldIcons = 100;

    /// <summary>Icons per e-fold of gold: 100 gold flies 37 icons, 100,000 flies 92.</summary>
    private const float IconsPerLogGold = 8f;

    /// <summary>How many icons a burst for <paramref name="goldAmount"/> flies: ln(gold + 1) × 8, to even, within 1..100.</summary>
    public static int GoldIconCount(int goldAmount)
    {
        float n = MathF.Round(MathF.Log(goldAmount + 1f) * IconsPerLogGold, MidpointRounding.ToEven);
        return float.IsFinite(n) ? (int)Math.Clamp(n, 1f, MaxGoldIcons) : 1;
    }

    /// <summary>
    /// Flies gold icons from <paramref name="uiStart"/>: they spread out around it, wait, then gather at
    /// <paramref name="uiTarget"/> and go back to the pool. The icons always come from the session's
    /// <see cref="UIIconPool"/>; <paramref name="goldIconPrefab"/> is not used.
    /// </summary>
    public static Routine? RunBurstGoldEffect(
        Behaviour host,
        UIRect? uiStart,
        int goldAmount,
        UIRect? uiTarget,
        ObjectTemplate? goldIconPrefab,
        Canvas? canvas,
        float spreadRadiusMin,
        float spreadRadiusMax,
        float spreadDuration,
        float waitBeforeCollect,
        float collectDuration)
    {
        _ = goldIconPrefab;
        if (host is null || !host.IsAlive)
        {
            Log.Warning("[UIAnimationHelper] RunBurstGoldEffect needs a live host; skipped.");
            return null;
        }

        return host.StartRoutine(BurstGoldEffect(uiStart, goldAmount, uiTarget, canvas, spreadRadiusMin, spreadRadiusMax, spreadDuration, waitBeforeCollect, collectDuration));
    }

    /// <summary>Fades a group in over <paramref name="duration"/> real seconds; it takes input from the start.</summary>
    public static IEnumerator FadeIn(CanvasGroup canvasGroup, float duration)
    {
        if (canvasGroup is null)
        {
            yield break;
        }

        canvasGroup.Alpha = 0f;
        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
        float timer = 0f;
        while (timer < duration)
        {
            canvasGroup.Alpha = Math.Clamp(timer / duration, 0f, 1f);
            timer += Time.UnscaledDeltaTime;
            yield return null;
        }

        canvasGroup.Alpha = 1f;
    }

    /// <summary>Fades a group out over <paramref name="duration"/> real seconds; it lets go of input at once.</summary>
    public static IEnumerator FadeOut(CanvasGroup canvasGroup, float duration)
    {
        if (canvasGroup is null)
        {
            yield break;
        }

        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        float timer = 0f;
        while (timer < duration)
        {
            canvasGroup.Alpha = 1f - Math.Clamp(timer / duration, 0f, 1f);
            timer += Time.UnscaledDeltaTime;
            yield return null;
        }

        canvasGroup.Alpha = 0f;
    }

    public static Routine RunFadeIn(Behaviour host, CanvasGroup canvasGroup, float duration) =>
        host.StartRoutine(FadeIn(canvasGroup, duration));

    public static Routine RunFadeOut(Behaviour host, CanvasGroup canvasGroup, float duration) =>
        host.StartRoutine(FadeOut(canvasGroup, duration));

    /// <summary>
    /// Grows an element from nothing to <paramref name="overshoot"/> times its size in real time, then snaps it
    /// to its size: an overshoot above 1 gives a pop.
    /// </summary>
    public static IEnumerator ScaleIn(Transform target, float duration, float overshoot)
    {
        if (target is null)
        {
            yield break;
        }

        var size = target.LocalScale;
        target.LocalScale = Vector3.Zero;
        float timer = 0f;
        while (timer < duration)
        {
            if (!target.SceneObject.IsAlive)
            {
                yield break;
            }

            float p = Math.Clamp(timer / duration, 0f, 1f);
            target.LocalScale = size * overshoot * ((3f * p * p) - (2f * p * p * p));
            timer += Time.UnscaledDeltaTime;
            yield return null;
        }

        target.LocalScale = size;
    }

    public static Routine RunScaleIn(Behaviour host, Transform target, float duration, float overshoot) =>
        host.StartRoutine(ScaleIn(target, duration, overshoot));

    private static IEnumerator BurstGoldEffect(
        UIRect? uiStart,
        int goldAmount,
        UIRect? uiTarget,
        Canvas? canvas,
        float spreadRadiusMin,
        float spreadRadiusMax,
        float spreadDuration,
        float waitBeforeCollect,
        float collectDuration)
    {
        if (canvas is null || !canvas.IsAlive)
        {
            yield break;
        }

        var pool = MatchSession.Current?.IconPool;
        if (pool is null || uiStart is null || uiTarget is null)
        {
            Log.Warning("[UIAnimationHelper] The gold burst needs the icon pool and both ends; skipped.");
            yield break;
        }

        int count = GoldIconCount(goldAmount);
        var start = uiStart.Position;
        var target = uiTarget.Position;
        var flights = new Flight[count];
        for (int i = 0; i < count; i++)
        {
            var icon = pool.Get();
            icon.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            var rect = icon.GetComponent<UIRect>() ?? icon.AddComponent<UIRect>();
            rect.Position = start;

            float angle = GameRandom.Range(0f, 360f) * (MathF.PI / 180f);
            // Radii are in canvas units, so the burst covers the same share of the screen in any window.
            float radius = GameRandom.Range(spreadRadiusMin, spreadRadiusMax) * canvas.ScaleFactor;
            flights[i] = new Flight(rect, start, start + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f));
        }

        // Every icon moves inside this one routine, so stopping the burst stops all of them at once.
        float collectAt = Time.TimeSinceStart + spreadDuration + waitBeforeCollect;
        yield return MoveAll(flights, spreadDuration);
        float left = collectAt - Time.TimeSinceStart;
        if (left > 0f)
        {
            yield return Wait.Seconds(left);
        }

        for (int i = 0; i < flights.Length; i++)
        {
            var icon = flights[i].Icon;
            if (icon.IsAlive)
            {
                flights[i] = new Flight(icon, icon.Position, target);
            }
        }

        yield return MoveAll(flights, collectDuration);
        foreach (var flight in flights)
        {
            if (flight.Icon.IsAlive)
            {
                pool.Return(flight.Icon.SceneObject);
            }
        }
    }

    /// <summary>Moves every live icon from its start to its end with a smooth step over <paramref name="duration"/> real seconds, side by side.</summary>
    private static IEnumerator MoveAll(Flight[] flights, float duration)
    {
        float t = 0f;
        while (t < 1f)
        {
            t = duration > 0f ? t + (Time.UnscaledDeltaTime / duration) : 1f;
            float p = Math.Clamp(t, 0f, 1f);
            float e = (3f * p * p) - (2f * p * p * p);
            foreach (var flight in flights)
            {
                if (flight.Icon.IsAlive)
                {
                    flight.Icon.Position = flight.From + ((flight.To - flight.From) * e);
                }
            }

            yield return null;
        }
    }

    private readonly record struct Flight(UIRect Icon, Vector3 From, Vector3 To);
}
