using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Physics;

namespace Siegeworks.Benchmarks.Physics;

/// <summary>
/// The benchmark's scenes, the same as the Bullet harness's (benchmarks/bullet/physics_bench.cpp): a static
/// ground; hollow 5 × 5 buildings of 1 kg bricks (1 m unless told), 16 a storey, 10 bricks apart along X;
/// optionally a 20 kg sphere of radius 1 m launched at 25 m/s into each. Friction 0.6, restitution 0 everywhere.
/// </summary>
internal sealed class BrickScene
{
    public const float Spacing = 10f;
    public const float SphereMass = 20f;
    public const float SphereRadius = 1f;
    public const float SphereSpeed = 25f;
    public const float SphereHeight = 2f;
    public const float SphereStartZ = -6f;

    private readonly List<(RigidBody Body, Vector3 Start)> _bricks = new();
    private readonly int _buildings;
    private readonly Vector3 _brick;

    private float _maxUpSpeed;

    public BrickScene(int buildings, int storeys, Vector3 brick)
    {
        _buildings = buildings;
        _brick = brick;
        var ground = new SceneObject("Ground") { Tag = "Ground" };
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(2000f, 1f, 2000f);
        box.Center = new Vector3(0f, -0.5f, 0f);

        for (int b = 0; b < buildings; b++)
        {
            var root = new SceneObject($"Building_{b}", active: false);
            root.Transform.Position = new Vector3(b * Spacing * brick.X, 0f, 0f);
            for (int s = 0; s < storeys; s++)
            {
                for (int x = -2; x <= 2; x++)
                {
                    for (int z = -2; z <= 2; z++)
                    {
                        if (Math.Abs(x) != 2 && Math.Abs(z) != 2)
                        {
                            continue;
                        }

                        var block = root.CreateChild($"Brick_{s}_{x}_{z}");
                        block.Tag = "Brick";
                        block.Transform.LocalPosition = new Vector3(x, 0.5f + s, z) * brick;
                        block.AddComponent<BoxCollider>().Size = brick;
                        var body = block.AddComponent<RigidBody>();
                        _bricks.Add((body, block.Transform.Position));
                    }
                }
            }

            root.SetActive(true);
        }
    }

    public int BrickCount => _bricks.Count;

    public bool AllAsleep => _bricks.TrueForAll(b => b.Body.IsSleeping);

    /// <summary>The largest upward speed any brick has had at the end of a step since the launch (m/s).</summary>
    public float MaxUpSpeed => _maxUpSpeed;

    /// <summary>Notes the bricks' upward speeds after a step.</summary>
    public void Track()
    {
        foreach (var (body, _) in _bricks)
        {
            _maxUpSpeed = Math.Max(_maxUpSpeed, body.Velocity.Y);
        }
    }

    public void LaunchSpheres()
    {
        for (int b = 0; b < _buildings; b++)
        {
            var sphere = new SceneObject($"Sphere_{b}", active: false);
            sphere.Transform.Position = new Vector3(b * Spacing * _brick.X, SphereHeight, SphereStartZ);
            sphere.AddComponent<SphereCollider>().Radius = SphereRadius;
            var body = sphere.AddComponent<RigidBody>();
            body.Mass = SphereMass;
            sphere.SetActive(true);
            body.Velocity = new Vector3(0f, 0f, SphereSpeed);
        }
    }

    /// <summary>Largest move and sideways lean of any brick (m), bricks that dropped half a brick, bricks moved half a brick.</summary>
    public (float MaxMove, float MaxLean, int Fallen, int Displaced) Measure()
    {
        float maxMove = 0f;
        float maxLean = 0f;
        int fallen = 0;
        int displaced = 0;
        float half = 0.5f * _brick.Y;
        foreach (var (body, start) in _bricks)
        {
            var d = body.Transform.Position - start;
            float move = d.Length();
            maxMove = Math.Max(maxMove, move);
            maxLean = Math.Max(maxLean, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z)));
            if (-d.Y > half)
            {
                fallen++;
            }

            if (move > half)
            {
                displaced++;
            }
        }

        return (maxMove, maxLean, fallen, displaced);
    }

    /// <summary>A fingerprint of every brick's pose, to check that two runs agree bit for bit.</summary>
    public ulong PoseHash()
    {
        ulong hash = 14695981039346656037UL;
        foreach (var (body, _) in _bricks)
        {
            var p = body.Transform.Position;
            var q = body.Transform.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }

        return hash;
    }
}
