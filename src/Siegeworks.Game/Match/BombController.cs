using System.Collections;
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.Rendering.Effects;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>
/// The bomb riding on the monster. When the monster lands the match starts <see cref="ExplosionSequence"/>:
/// after the fuse the bomb vanishes in an explosion that throws every body in its radius outward, breaks
/// every brick it reaches and kicks the monster up and away; when the debris has settled it reports the end.
/// </summary>
public sealed class BombController : MatchBehaviour
{
    /// <summary>
    /// The fastest a blast throws a body, in m/s: debris flies well clear of its building (about 650 m at best)
    /// and lands on the 4 km field. At 40 every bomb from level 2 on met the cap on a 1 kg brick, so buying
    /// power threw the bricks a building stands on no harder; at 80 the power decides up to level 10.
    /// </summary>
    public const float MaxBlastSpeed = 80f;

    // One list for every blast: nothing in the loop over it queries again (a break's wave waits a step first).
    private static readonly List<Collider> s_inBlast = new();

    /// <summary>Raised at the end of the explosion sequence; every copy has its own.</summary>
    public readonly GameEvent onExplosionFinished = new();

    /// <summary>Seconds the explosion effect lives.</summary>
    public float vfxPlayTime = 4f;

    /// <summary>Seconds after the blast before the end is reported.</summary>
    public float explosionViewTime = 8f;

    public ObjectTemplate? explosionVFX;

    /// <summary>The fuse in seconds, counted from the monster's landing.</summary>
    public float delayBeforeExplode = 1f;

    /// <summary>Blast force on every rigid body in range.</summary>
    public float actualPower;

    /// <summary>Blast radius in metres.</summary>
    public float actualRadius;

    /// <summary>The extra kick the monster gets.</summary>
    public float finalPower = 10f;

    private bool _listening;

    /// <summary>Takes the power and radius of the bomb level and follows later bomb upgrades.</summary>
    public void Setup(BombUpgradeLevelData currentLevelData)
    {
        actualPower = currentLevelData.power;
        actualRadius = currentLevelData.radius;
        var upgrades = Session?.Upgrades;
        if (upgrades is not null)
        {
            upgrades.onBombUpgrade.RemoveListener(OnBombUpgradeReceived);
            upgrades.onBombUpgrade.AddListener(OnBombUpgradeReceived);
            _listening = true;
        }
    }

    /// <summary>A bomb upgrade bought while this bomb rides on the monster changes this bomb.</summary>
    public void OnBombUpgradeReceived(BombUpgradeLevelData data)
    {
        if (data is null)
        {
            return;
        }

        actualPower = data.power;
        actualRadius = data.radius;
    }

    public void ApplyBombPower(float power, float radius)
    {
        actualPower = power;
        actualRadius = radius;
    }

    public float GetPower() => actualPower;

    public void SetPower(float value) => actualPower = value;

    public float GetRadius() => actualRadius;

    public void SetRadius(float value) => actualRadius = value;

    /// <summary>Starts the explosion sequence on the bomb itself.</summary>
    public void Explode() => StartRoutine(ExplosionSequence());

    public IEnumerator ExplosionSequence()
    {
        yield return Wait.Seconds(delayBeforeExplode);
        var manager = Session?.Game;
        manager?.SetState(GameState.Waiting, null);
        var monsterObject = manager?.monsterInstance;
        if (manager is null || manager.monsterAnimator is null)
        {
            Log.Error("monsterAnimator is NULL!");
        }
        else if (monsterObject is not null && monsterObject.IsAlive)
        {
            monsterObject.GetComponent<MonsterController>()?.SetAnimState(MonsterAnimState.Roll);
        }

        foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
        {
            renderer.Enabled = false;
        }

        var centre = Transform.Position;
        if (explosionVFX is not null)
        {
            // A finished explosion of an earlier shot plays again.
            var effect = EffectPool.Of(explosionVFX).Spawn(centre, Quaternion.Identity);
            effect.Transform.LocalScale = new Vector3(2f * actualRadius);
            // The bomb's play time rules; the template's own lifetime would cut a longer one short.
            if (effect.GetComponent<EffectLifetime>() is { } lifetime)
            {
                lifetime.Lifetime = vfxPlayTime;
            }
            else
            {
                SceneObject.Destroy(effect, vfxPlayTime);
            }

            SoundManager.Instance?.PlayEffect("EXPLOSION_1", 0.8f);
        }

        Blast(centre);
        KickMonster(monsterObject, centre);

        yield return Wait.Seconds(explosionViewTime);
        onExplosionFinished.Raise();
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            Session?.Upgrades?.onBombUpgrade.RemoveListener(OnBombUpgradeReceived);
        }
    }

    /// <summary>Every collider in range: its body is freed and thrown, its brick broken.</summary>
    private void Blast(Vector3 centre)
    {
        var inBlast = s_inBlast;
        Physics.OverlapSphereNonAlloc(centre, actualRadius, inBlast);
        try
        {
            foreach (var collider in inBlast)
            {
                var body = collider.GetComponentInParent<RigidBody>();
                if (body is not null)
                {
                    body.IsKinematic = false;
                    // The impulse changes speed by force / mass; a strong bomb on a light brick would throw it
                    // kilometres off the field, so no body leaves the blast faster than the cap.
                    float force = MathF.Min(actualPower, MaxBlastSpeed * body.Mass);
                    body.AddExplosionForce(force, centre, actualRadius, 1.0f, ForceMode.Impulse);
                }

                collider.GetComponentInParent<BreakableBrick>()?.Break(0);
            }
        }
        finally
        {
            // Nothing of this world stays referenced from a static between frames or hosts.
            inBlast.Clear();
        }
    }

    private void KickMonster(SceneObject? monsterObject, Vector3 centre)
    {
        if (monsterObject is null || !monsterObject.IsAlive)
        {
            return;
        }

        var body = monsterObject.GetComponent<RigidBody>();
        if (body is null)
        {
            return;
        }

        body.IsKinematic = false;
        var away = SafeNormalize(monsterObject.Transform.Position - centre);
        var direction = SafeNormalize(away + (2f * Vector3.UnitY));
        body.AddForce(direction * finalPower, ForceMode.Impulse);
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.Length() > 0.00001f ? Vector3.Normalize(v) : Vector3.Zero;
}
