using System.Numerics;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering.Effects;
using Siegeworks.Game.Progression;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>
/// The projectile: seated in the catapult while the player aims, a free body once fired, and its first
/// touch of the ground or a brick ends the flight and hands the match to the bomb. It carries the bomb,
/// takes its size and mass from the monster upgrade and breaks the bricks it touches after landing.
/// </summary>
public sealed class MonsterController : MatchBehaviour, IContactListener
{
    public const string GroundTag = "Ground";
    public const string BrickTag = "Brick";

    private static readonly string[] s_parameterResetOrder = { "isDead", "isFlying", "isWait", "isRoll", "isShootReady" };

    public RigidBody? rb;

    /// <summary>Raised by 20 per <see cref="AddControlForce"/>; no flight code applies it.</summary>
    public float controlForce = 80f;

    public bool hasLanded;

    /// <summary>The child node the bomb hangs on.</summary>
    public Transform? bombAttachPoint;

    /// <summary>Created where the monster hits a brick after landing; never removed by this code.</summary>
    public ObjectTemplate? wallHitEffectPrefab;

    public Animator? anim;

    public bool hasPlayedBrickSound;

    /// <summary>The flying camera's follow offset once the monster is fired.</summary>
    public Vector3 initCamOffset;

    public MonsterAnimState currentAnimState = MonsterAnimState.Idle;

    /// <summary>The animator parameter each state raises; none for values outside the five states.</summary>
    public static string? ParameterOf(MonsterAnimState state) => state switch
    {
        MonsterAnimState.Idle => "isWait",
        MonsterAnimState.ShootReady => "isShootReady",
        MonsterAnimState.Roll => "isRoll",
        MonsterAnimState.Flying => "isFlying",
        MonsterAnimState.Dead => "isDead",
        _ => null,
    };

    public void SetAnimState(MonsterAnimState state)
    {
        currentAnimState = state;
        if (anim is null)
        {
            return;
        }

        foreach (var parameter in s_parameterResetOrder)
        {
            anim.SetBool(parameter, false);
        }

        if (ParameterOf(state) is { } raised)
        {
            anim.SetBool(raised, true);
        }
    }

    /// <summary>Back to the spawn point and the idle pose for a new shot.</summary>
    public void InitMonster()
    {
        var spawn = Session?.Game?.monsterSpawnPoint;
        if (spawn is not null)
        {
            Transform.Position = spawn.Position;
            Transform.Rotation = spawn.Rotation;
            rb?.Teleport();
        }
        else
        {
            Log.Warning("[MonsterController] spawnPoint not set in GameManager.");
        }

        hasLanded = false;
        hasPlayedBrickSound = false;
        SetAnimState(MonsterAnimState.Idle);
    }

    /// <summary>Size and mass of a monster level; the scene wires it to the upgrades' monster event.</summary>
    public void OnMonsterUpgradeReceived(MonsterUpgradeLevelData data)
    {
        if (data is null)
        {
            return;
        }

        ApplyMonsterPower(data.scale, data.mass);
    }

    public void ApplyMonsterPower(float scale, float mass)
    {
        Transform.LocalScale = new Vector3(scale);
        if (rb is not null)
        {
            rb.Mass = mass;
        }
    }

    /// <summary>Right after the catapult fires: the follow camera eases to the launch offset.</summary>
    public void Launch() => Session?.Game?.cameraSwitcher?.SetFlyingCameraOffset(initCamOffset, 1.0f);

    /// <summary>Ends the flight: the match moves on to the bomb.</summary>
    public void FinalizeFlight() => Session?.Game?.OnMonsterStopped(Transform);

    public Transform? GetBombAttachPosition() => bombAttachPoint;

    public void AddControlForce() => controlForce += 20f;

    protected override void Awake()
    {
        rb = GetComponent<RigidBody>();
        anim = GetComponent<Animator>();
    }

    public void OnContactBegin(Contact contact)
    {
        // Only a flight and its landing mean anything: a touch while seated, or one carried into a reset,
        // must neither end a flight nor start the fuse of the next bomb.
        if (Session?.Game is { } game && game.CurrentState is not (GameState.Flying or GameState.Waiting))
        {
            return;
        }

        var other = contact.Other;
        bool groundOrBrick = other.CompareTag(GroundTag) || other.CompareTag(BrickTag);
        if (!hasLanded && groundOrBrick)
        {
            hasLanded = true;
            SetAnimState(MonsterAnimState.Dead);
            FinalizeFlight();
            return;
        }

        if (other.CompareTag(BrickTag))
        {
            if (wallHitEffectPrefab is not null)
            {
                var point = contact.Points.Length > 0 ? contact.Points[0] : Transform.Position;
                // A puff for each brick struck: the finished ones play again.
                EffectPool.Of(wallHitEffectPrefab).Spawn(point, Quaternion.Identity);
            }

            if (!hasPlayedBrickSound)
            {
                SoundManager.Instance?.StopAllEffectSounds();
                SoundManager.Instance?.PlayEffect("BREAK_STONE_1", 0.5f);
                hasPlayedBrickSound = true;
            }
        }

        other.GetComponent<BreakableBrick>()?.Break(0);
        if (groundOrBrick && hasLanded && currentAnimState == MonsterAnimState.Roll)
        {
            SetAnimState(MonsterAnimState.Dead);
        }
    }
}
