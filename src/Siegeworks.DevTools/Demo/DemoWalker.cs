/*
 * Builds a small walking figure and moves it round a circle. Build makes the object tree, wires up
 * the animator and sets the route before it activates the root, after which Update does the rest
 * each frame. Update switches between walking and standing on a timer, passes that state to the
 * animator, and computes position and facing from a single angle. The clips only swing the legs
 * and bob the body; travel comes from Update alone.
 */
using System.Numerics;
using Siegeworks.Engine.Animation;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.DevTools.Demo;

/// <summary>
/// A little two-legged prop that strolls round a circle and stops now and then, driving its walk with the
/// float parameter "Vert" (0 standing, 1 walking), as the game's wandering props do.
/// </summary>
internal sealed class DemoWalker : Behaviour
{
    private Animator? _animator;
    /// <summary>
    /// Place on the circle in radians; 0 is on the +Z side of Center.
    /// </summary>
    private float _angle;
    private float _timer;
    private bool _walking = true;

    public Vector3 Center { get; set; }

    /// <summary>
    /// Must not be zero, because Update divides Speed by it.
    /// </summary>
    public float Radius { get; set; } = 3f;

    public float Speed { get; set; } = 1.2f;

    public static AnimatorController Controller { get; } = BuildController();

    public static DemoWalker Build(Vector3 center, float radius, float startAngle)
    {
        var root = new SceneObject("Walker", active: false);
        var body = root.CreateChild("Body");
        body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        Part(body, Mesh.Cube, new Vector3(0.55f, 0.5f, 0.4f), Vector3.Zero, new Color(0.3f, 0.45f, 0.78f));
        Part(body, Mesh.Sphere, new Vector3(0.12f), new Vector3(0f, 0.08f, 0.21f), new Color(0.95f, 0.95f, 0.9f));
        foreach (var (name, x) in new[] { ("LegL", -0.15f), ("LegR", 0.15f) })
        {
            // This child is the hip joint, named as the clips expect. The leg mesh hangs half its
            // 0.5 height below it, so turning the joint swings the leg from its top end.
            var hip = root.CreateChild(name);
            hip.Transform.LocalPosition = new Vector3(x, 0.5f, 0f);
            Part(hip, Mesh.Cube, new Vector3(0.14f, 0.5f, 0.16f), new Vector3(0f, -0.25f, 0f), new Color(0.22f, 0.22f, 0.26f));
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        var walker = root.AddComponent<DemoWalker>();
        walker.Center = center;
        walker.Radius = radius;
        walker._angle = startAngle;
        // Awake looks up the Animator, so both components are added before the root is activated.
        root.SetActive(true);
        return walker;
    }

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _timer += dt;
        // Walks for 3.2 s, then stands for 1.4 s, which makes a cycle of about 4.6 s.
        if (_timer > (_walking ? 3.2f : 1.4f))
        {
            _walking = !_walking;
            _timer = 0f;
        }

        _animator?.SetFloat("Vert", _walking ? 1f : 0f);
        if (_walking)
        {
            // Dividing by the radius turns ground speed into angular speed, so the pace is the
            // same on any circle: 1.2 at radius 3 gives 0.4 radians per second.
            _angle += Speed / Radius * dt;
        }

        var position = Center + new Vector3(MathF.Sin(_angle) * Radius, 0f, MathF.Cos(_angle) * Radius);
        // The derivative of the position by the angle, so the figure faces along its path: at
        // angle 0 it stands at +Z and looks towards +X.
        var heading = new Vector3(MathF.Cos(_angle), 0f, -MathF.Sin(_angle));
        Transform.Position = position;
        Transform.Rotation = Rotation.LookRotation(heading);
    }

    private static void Part(SceneObject parent, Mesh mesh, Vector3 size, Vector3 offset, Color color)
    {
        // Size goes on a separate mesh child, which leaves the joint itself unscaled.
        var part = parent.CreateChild(parent.Name + "Mesh");
        part.Transform.LocalPosition = offset;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color) { Smoothness = 0.3f };
    }

    private static AnimatorController BuildController()
    {
        var stand = new PoseClip("Stand", 1f)
            .Hold("LegL", PoseProperty.Rotation, Vector3.Zero)
            .Hold("LegR", PoseProperty.Rotation, Vector3.Zero)
            .Hold("Body", PoseProperty.Position, new Vector3(0f, 0.75f, 0f));
        // The legs swing in opposite phase. The body rises twice per cycle, at 0.175 s and 0.525
        // s, midway between the extremes of the swing, and its low point equals the standing
        // height of 0.75.
        var walk = new PoseClip("Walk", 0.7f)
            .Track("LegL", PoseProperty.Rotation, (0f, new Vector3(32f, 0f, 0f)), (0.35f, new Vector3(-32f, 0f, 0f)), (0.7f, new Vector3(32f, 0f, 0f)))
            .Track("LegR", PoseProperty.Rotation, (0f, new Vector3(-32f, 0f, 0f)), (0.35f, new Vector3(32f, 0f, 0f)), (0.7f, new Vector3(-32f, 0f, 0f)))
            .Track("Body", PoseProperty.Position, (0f, new Vector3(0f, 0.75f, 0f)), (0.175f, new Vector3(0f, 0.8f, 0f)), (0.35f, new Vector3(0f, 0.75f, 0f)), (0.525f, new Vector3(0f, 0.8f, 0f)), (0.7f, new Vector3(0f, 0.75f, 0f)));
        return new AnimatorController("Vert")
            .AddBlendState("Locomotion", "Vert", null, (0f, stand), (1f, walk));
    }
}
