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

    /// <summary>Switch the object off when its time is up instead of destroying it, for an <see cref="EffectPool"/> to play it again.</summary>
    public bool DeactivateWhenDone { get; set; }

    /// <summary>Lives its time again from the start (a pool playing the effect again).</summary>
    internal void Restart() => _age = 0f;

    protected override void Update()
    {
        _age += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (_age < Lifetime)
        {
            return;
        }

        if (DeactivateWhenDone)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
