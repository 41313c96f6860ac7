using System.Numerics;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;

namespace Siegeworks.DevTools.Props;

/// <summary>
/// Makes a test character wander: it idles for a random time, walks toward a random point within
/// <see cref="areaRadius"/> of where it started, and idles again, telling its walk animation through the
/// float parameter "Vert" (0 standing, 1 walking). Its body is kinematic: moved by this, not by forces.
/// </summary>
public sealed class RandomMoverPhysics : Behaviour
{
    public const string WalkParameter = "Vert";

    /// <summary>A walk ends this close to its target, in metres.</summary>
    public const float ArrivalDistance = 0.1f;

    /// <summary>Share of the way to the walking direction the character turns per second.</summary>
    public const float TurnRate = 5f;

    /// <summary>Walking speed in metres per second.</summary>
    public float speed = 3f;

    /// <summary>Radius of the wander circle around <see cref="origin"/>, in metres.</summary>
    public float areaRadius = 5f;

    /// <summary>Longest walk toward one target, in seconds.</summary>
    public float moveInterval = 4f;

    public float minIdleTime = 1f;

    public float maxIdleTime = 3f;

    /// <summary>Where the character stood on its first frame.</summary>
    public Vector3 origin;

    public Vector3 targetPoint;

    public Animator? animator;

    public RigidBody? rb;

    public bool isIdle;

    /// <summary>Seconds spent in the current state.</summary>
    public float stateTimer;

    /// <summary>Seconds the current state may last.</summary>
    public float currentStateDuration;

    /// <summary>Picks a new target as a walk's start does, without changing the state.</summary>
    public void PickNewTarget()
    {
        var (u, v) = InsideUnitDisc();
        targetPoint = new Vector3(origin.X + (u * areaRadius), origin.Y, origin.Z + (v * areaRadius));
    }

    protected override void Awake()
    {
        animator = SceneObject.GetComponent<Animator>();
        rb = SceneObject.GetComponent<RigidBody>();
        if (rb is not null)
        {
            rb.IsKinematic = true;
            rb.Interpolation = RigidBodyInterpolation.Interpolate;
        }
    }

    protected override void Start()
    {
        origin = Transform.Position;
        EnterIdle();
    }

    protected override void Update()
    {
        float step = Time.DeltaTime;
        stateTimer += step;
        if (isIdle)
        {
            animator?.SetFloat(WalkParameter, 0f);
            if (stateTimer >= currentStateDuration)
            {
                EnterMove();
            }

            return;
        }

        animator?.SetFloat(WalkParameter, 1f);
        var d = targetPoint - Transform.Position;
        float distance = d.Length();
        if (distance < ArrivalDistance || stateTimer >= currentStateDuration)
        {
            EnterIdle();
            return;
        }

        var direction = d / distance;
        Transform.Position += direction * speed * step;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotation.LookRotation(direction), Math.Clamp(TurnRate * step, 0f, 1f));
    }

    private static (float U, float V) InsideUnitDisc()
    {
        while (true)
        {
            float u = GameRandom.Range(-1f, 1f);
            float v = GameRandom.Range(-1f, 1f);
            if ((u * u) + (v * v) <= 1f)
            {
                return (u, v);
            }
        }
    }

    private void EnterIdle()
    {
        isIdle = true;
        stateTimer = 0f;
        currentStateDuration = GameRandom.Range(minIdleTime, maxIdleTime);
    }

    private void EnterMove()
    {
        isIdle = false;
        stateTimer = 0f;
        currentStateDuration = moveInterval;
        PickNewTarget();
    }
}
