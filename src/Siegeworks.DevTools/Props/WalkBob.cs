using System.Numerics;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Core;

namespace Siegeworks.DevTools.Props;

/// <summary>The wanderer's walk: its body bobs while the animator's "Vert" says it walks.</summary>
public sealed class WalkBob : Behaviour
{
    /// <summary>Bobs per second while walking.</summary>
    public const float Rate = 3f;

    /// <summary>Height of a bob in metres.</summary>
    public const float Height = 0.12f;

    public Transform? body;

    private float _phase;

    protected override void Update()
    {
        if (body is null || SceneObject.GetComponent<Animator>() is not { } animator)
        {
            return;
        }

        float walking = animator.GetFloat(RandomMoverPhysics.WalkParameter);
        _phase += Time.DeltaTime * Rate * MathF.Tau * walking;
        body.LocalPosition = new Vector3(0f, MathF.Abs(MathF.Sin(_phase)) * Height * walking, 0f);
    }
}
