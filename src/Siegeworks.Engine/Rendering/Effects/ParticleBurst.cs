using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.Rendering.Effects;

/// <summary>
/// A one-shot burst of small primitives (sparks, fire, dust, chips) thrown from the object's origin. Particles
/// live in the object's local space, so scaling the effect's root scales the whole burst: distances, speeds
/// and sizes. Each particle fades and resizes from its start to its end values over its life.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    private static readonly WorldCounter s_bursts = new();

    private Particle[] _particles = Array.Empty<Particle>();
    private float _age;
    private bool _emitted;
    private uint _rng;

    public int Count { get; set; } = 16;

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Sphere;

    public MaterialBlend Blend { get; set; } = MaterialBlend.Additive;

    /// <summary>0: lit by the sun like any surface; 1: shows its colour unlit (fire, sparks).</summary>
    public float Emission { get; set; } = 1f;

    /// <summary>Seconds after creation before the burst fires.</summary>
    public float Delay { get; set; }

    /// <summary>Particles start anywhere inside a ball of this radius.</summary>
    public float EmitRadius { get; set; }

    /// <summary>The main direction of travel (local space).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Degrees away from <see cref="Direction"/> a particle may fly; 180 is every direction.</summary>
    public float Spread { get; set; } = 180f;

    /// <summary>Stretches the launch velocities per axis, e.g. (1, 0.2, 1) for a flat ring of dust.</summary>
    public Vector3 VelocityScale { get; set; } = Vector3.One;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 2f;

    /// <summary>Downward acceleration in local units per second squared (negative rises, like hot smoke).</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag { get; set; } = 1f;

    public float LifetimeMin { get; set; } = 0.5f;

    public float LifetimeMax { get; set; } = 1f;

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Spin in degrees per second (cubes tumble, spheres look the same).</summary>
    public float SpinSpeed { get; set; }

    /// <summary>Particles still alive.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            foreach (var p in _particles)
            {
                n += p.Alive ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>True once the burst has fired and every particle has died.</summary>
    public bool IsFinished => _emitted && AliveCount == 0;

    /// <summary>This burst's particles, dead ones included (see <see cref="Particle.Alive"/>).</summary>
    public ReadOnlySpan<Particle> Particles => _particles;

    /// <summary>The colour of a particle at a point of its life (0..1).</summary>
    public Color ColorAt(float normalizedAge) => Color.Lerp(StartColor, EndColor, normalizedAge);

    /// <summary>The drawn size of a particle now, in the object's local units.</summary>
    public float SizeAt(in Particle p) => (StartSize + ((EndSize - StartSize) * p.NormalizedAge)) * p.SizeJitter;

    protected override void Awake() => _rng = NextSeed();

    /// <summary>Fires again from the start, with the numbers of a new burst (a pool playing the effect again); keeps its particle array.</summary>
    internal void Restart()
    {
        _age = 0f;
        _emitted = false;
        Array.Clear(_particles);
        _rng = NextSeed();
    }

    protected override void OnEnable() => ActiveSet<ParticleBurst>.Add(this);

    protected override void OnDisable() => ActiveSet<ParticleBurst>.Remove(this);

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float deltaTime)
    {
        _age += deltaTime;
        if (!_emitted)
        {
            if (_age < Delay)
            {
                return;
            }

            Emit();
        }

        float drag = MathF.Max(0f, 1f - (Drag * deltaTime));
        var gravity = new Vector3(0f, -Gravity * deltaTime, 0f);
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive)
            {
                continue;
            }

            p.Velocity = (p.Velocity * drag) + gravity;
            p.Position += p.Velocity * deltaTime;
            p.Spin += SpinSpeed * deltaTime;
            p.Age += deltaTime;
        }
    }

    private void Emit()
    {
        _emitted = true;
        int count = Math.Max(0, Count);
        if (_particles.Length != count)
        {
            _particles = new Particle[count];
        }

        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int i = 0; i < _particles.Length; i++)
        {
            var dir = RandomDirection(axis, Spread);
            float speed = Lerp(SpeedMin, SpeedMax, Next());
            _particles[i] = new Particle
            {
                Position = RandomInBall() * EmitRadius,
                Velocity = dir * speed * VelocityScale,
                SpinAxis = RandomDirection(Vector3.UnitY, 180f),
                Spin = Next() * 360f,
                Life = Lerp(LifetimeMin, LifetimeMax, Next()),
                SizeJitter = Lerp(0.7f, 1.3f, Next()),
            };
        }
    }

    private Vector3 RandomDirection(Vector3 axis, float spreadDegrees)
    {
        // Uniform on the spherical cap around the axis.
        float cosMax = MathF.Cos(Math.Clamp(spreadDegrees, 0f, 180f) * Rotation.Deg2Rad);
        float cos = Lerp(1f, cosMax, Next());
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        float phi = Next() * MathF.Tau;
        var local = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
        var turn = Rotation.LookRotation(axis, MathF.Abs(axis.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // LookRotation aims +Z; our cap is around +Y, so tip it over first.
        var toForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return Vector3.Transform(local, turn * toForward);
    }

    private Vector3 RandomInBall()
    {
        while (true)
        {
            var v = new Vector3((Next() * 2f) - 1f, (Next() * 2f) - 1f, (Next() * 2f) - 1f);
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    // Effects draw their own numbers so that they never shift the game's seeded random sequence.
    private float Next()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng & 0xFFFFFF) / 16777216f;
    }

    private uint NextSeed() => Seed(SceneObject.World.Seed, s_bursts.Next(SceneObject.World));

    /// <summary>
    /// The n-th burst of a world's run gets the same numbers in every run with the host's seed. Never zero: the
    /// xorshift would stay there.
    /// </summary>
    private static uint Seed(int hostSeed, long burst)
    {
        uint mixed = unchecked(((uint)burst * 2654435761u) ^ ((uint)hostSeed * 0x85EBCA6Bu));
        return mixed != 0 ? mixed : 1u;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
