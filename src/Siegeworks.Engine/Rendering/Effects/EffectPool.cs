using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Rendering.Effects;

/// <summary>
/// Copies of one effect kept for reuse. A copy whose <see cref="EffectLifetime"/> is over is switched off rather
/// than destroyed, and the next spawn moves it where it is wanted and plays it again from its start: its
/// lifetime, its bursts (with a new burst's numbers) and its animations. An effect spawned often (a puff for each
/// brick struck) so costs a copy for each one playing at once, not a new object tree for each spawn. An effect
/// without a lifetime on its root never ends, so it is spawned as a plain copy and not kept.
/// </summary>
public sealed class EffectPool(ObjectTemplate template)
{
    private readonly List<Copy> _copies = new();

    public ObjectTemplate Template => template;

    /// <summary>The running world's pool of <paramref name="template"/>, made on first use; its copies stay in their scene and go with it.</summary>
    public static EffectPool Of(ObjectTemplate template)
    {
        var world = World.Current;
        return world.States.Get(world, static _ => new WorldPools()).For(template);
    }

    /// <summary>Plays the effect at <paramref name="position"/>: a copy that has finished if there is one, else a new copy.</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation)
    {
        for (int i = _copies.Count - 1; i >= 0; i--)
        {
            var copy = _copies[i];
            if (!copy.Root.IsAlive)
            {
                // Gone with its scene, or destroyed by someone else.
                _copies.RemoveAt(i);
                continue;
            }

            if (!copy.Root.ActiveSelf)
            {
                copy.Restart();
                copy.Root.Transform.Position = position;
                copy.Root.Transform.Rotation = rotation;
                copy.Root.SetActive(true);
                return copy.Root;
            }
        }

        var made = SceneObject.Instantiate(template, position, rotation);
        if (made.GetComponent<EffectLifetime>() is { } lifetime)
        {
            lifetime.DeactivateWhenDone = true;
            _copies.Add(new Copy(made, lifetime, made.GetComponentsInChildren<ParticleBurst>(includeInactive: true), made.GetComponentsInChildren<EffectAnimation>(includeInactive: true)));
        }

        return made;
    }

    private sealed class WorldPools
    {
        private readonly Dictionary<ObjectTemplate, EffectPool> _pools = new(ReferenceEqualityComparer.Instance);

        public EffectPool For(ObjectTemplate template)
        {
            if (!_pools.TryGetValue(template, out var pool))
            {
                pool = new EffectPool(template);
                _pools[template] = pool;
            }

            return pool;
        }
    }

    private sealed record Copy(SceneObject Root, EffectLifetime Lifetime, ParticleBurst[] Bursts, EffectAnimation[] Animations)
    {
        public void Restart()
        {
            Lifetime.Restart();
            foreach (var burst in Bursts)
            {
                burst.Restart();
            }

            foreach (var animation in Animations)
            {
                animation.Restart();
            }
        }
    }
}
