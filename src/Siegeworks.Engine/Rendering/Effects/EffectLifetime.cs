using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Rendering.Effects;

/// <summary>Destroys its object once it has lived <see cref="Lifetime"/> seconds of game time.</summary>
public sealed class EffectLifetime : Behaviour
{
    private float _age;

    /// <summary>Seconds before the object removes itself.</summary>
    public float Lifetime { get; set; } = 2f;

    /// <summary>Count real time, so the effect finishes while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Seconds lived so far.</summary>
    public float Age => _age;

    protected override void Update()
    {
        _age += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_age >= Lifetime)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
