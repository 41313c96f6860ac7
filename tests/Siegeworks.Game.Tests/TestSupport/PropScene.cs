/*
 * Runs a headless host on a single registered scene with gravity set to zero, so a test can place
 * sphere bricks and measure in game time when something happens. The constructor loads the scene,
 * after running the caller's compose step inside it. SphereBrick is static and takes no scene, so
 * make a PropScene before calling it.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Physics;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Tests.TestSupport;

/// <summary>A bare scene without gravity for bricks and bombs placed by hand.</summary>
internal sealed class PropScene : IDisposable
{
    private readonly TempFolder _dir = new();

    public PropScene(double frameTime = HostOptions.DefaultFrameTime, Action? compose = null)
    {
        Host = new HeadlessHost(new HostOptions
        {
            Scenes = new SceneRegistry().Register(1, "Props", _ =>
            {
                Physics.Gravity = Vector3.Zero;
                compose?.Invoke();
            }),
            DataDirectory = _dir.Path,
            FrameTime = frameTime,
        });
        Host.LoadScene(1);
    }

    public HeadlessHost Host { get; }

    public static BreakableBrick SphereBrick(Vector3 position, float radius = 0.1f, string name = "Brick")
    {
        // Stays inactive until the radius is set, so activation sees the finished brick.
        var obj = new SceneObject(name, active: false) { Tag = MonsterController.BrickTag };
        obj.Transform.Position = position;
        obj.AddComponent<RigidBody>();
        obj.AddComponent<SphereCollider>().Radius = radius;
        var brick = obj.AddComponent<BreakableBrick>();
        obj.SetActive(true);
        return brick;
    }

    /// <summary>Runs frames until the condition holds; the game time it held, or NaN.</summary>
    public float TimeWhen(Func<bool> condition, float maxSeconds)
    {
        // Rounds up: 1 s at 0.3 s a frame gives 4 frames.
        int frames = (int)Math.Ceiling(maxSeconds / Host.Options.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return Time.TimeSinceStart;
            }

            Host.RunFrames(1);
        }

        // The loop tests before each frame, so the last frame's outcome needs this extra check.
        return condition() ? Time.TimeSinceStart : float.NaN;
    }

    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}
