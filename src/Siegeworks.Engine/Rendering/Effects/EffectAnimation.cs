using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Rendering.Effects;

/// <summary>
/// Grows (or shrinks) its object and fades its renderer's colour and its light over <see cref="Duration"/>,
/// after an optional <see cref="Delay"/>. Scales multiply the object's authored local scale, so put it on a
/// child of the effect's root: the root's own scale (set by whoever spawns the effect) then sizes everything.
/// </summary>
public sealed class EffectAnimation : Behaviour
{
    private float _age;
    private Vector3 _baseScale = Vector3.One;
    private float _baseLight = 1f;
    private bool _captured;

    public float Delay { get; set; }

    public float Duration { get; set; } = 0.5f;

    public EffectEase Ease { get; set; } = EffectEase.EaseOut;

    public float StartScale { get; set; } = 1f;

    public float EndScale { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Multiplier of the light's intensity at the start and at the end.</summary>
    public float StartLight { get; set; } = 1f;

    public float EndLight { get; set; }

    /// <summary>Hide the renderer until the delay has passed.</summary>
    public bool HiddenDuringDelay { get; set; } = true;

    /// <summary>Plays again from the start (a pool playing the effect again); posed when it is next switched on.</summary>
    internal void Restart() => _age = 0f;

    // Posed as soon as it is created, so the frame that spawns it never shows the authored size.
    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        _age += Time.DeltaTime;
        Apply();
    }

    private void Capture()
    {
        if (_captured)
        {
            return;
        }

        _captured = true;
        _baseScale = Transform.LocalScale;
        _baseLight = GetComponent<PointLight>()?.Intensity ?? 1f;
    }

    private void Apply()
    {
        Capture();
        float raw = Duration <= 0 ? 1f : (_age - Delay) / Duration;
        float t = EffectEaseCurve.Evaluate(Ease, raw);
        float scale = StartScale + ((EndScale - StartScale) * t);
        Transform.LocalScale = _baseScale * Math.Max(0f, scale);

        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null)
        {
            renderer.Material.Color = Color.Lerp(StartColor, EndColor, t);
            renderer.Enabled = !(HiddenDuringDelay && _age < Delay);
        }

        var light = GetComponent<PointLight>();
        if (light is not null)
        {
            light.Intensity = _baseLight * Math.Max(0f, StartLight + ((EndLight - StartLight) * t));
        }
    }
}
