using System.Numerics;
using Siegeworks.DevTools.Touch;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Physics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Camera;
using Siegeworks.Game.Match;
using Siegeworks.Game.Services;

namespace Siegeworks.DevTools.Capture;

/// <summary>
/// Adds the promotional-capture tools to a composed game scene: <see cref="DebugCommercial"/> with its phantom
/// bomb over the building and a barrier between the building and the catapult, and a prop building with
/// <see cref="ForceMove"/> beside the building that collapses on B.
/// </summary>
public static class CaptureTools
{
    /// <summary>The phantom bomb goes off over the building's centre (the stage's buildings stand at the origin).</summary>
    public static readonly Vector3 BombPosition = Vector3.Zero;

    public const float BombUpOffset = 2f;

    public const float BombRadius = 6f;

    /// <summary>An impulse that throws a brick of a few kilograms several metres.</summary>
    public const float BombPower = 40f;

    /// <summary>The barrier stands a third of the way from the building to the catapult, catching debris thrown at the camera.</summary>
    public static readonly Vector3 BarrierPosition = new(-10f, 3f, 0f);

    public static readonly Vector3 BarrierSize = new(0.4f, 6f, 18f);

    /// <summary>The prop building stands to the left of the target, in view of the aiming camera.</summary>
    public static readonly Vector3 PropLocation = new(4f, 0f, 14f);

    public static DebugCommercial Compose(TouchControlsOverlay? overlay)
    {
        var root = new SceneObject("DevTools", active: false);

        var bombPoint = new SceneObject("PhantomBombPoint");
        bombPoint.Transform.SetParent(root.Transform, worldPositionStays: false);
        bombPoint.Transform.Position = BombPosition;

        var debug = new SceneObject(nameof(DebugCommercial)).AddComponent<DebugCommercial>();
        debug.Transform.SetParent(root.Transform, worldPositionStays: false);
        debug.session = MatchSession.Current;
        debug.bombPosition = bombPoint.Transform;
        debug.bombPower = BombPower;
        debug.bombRadius = BombRadius;
        debug.bombUpOffset = BombUpOffset;
        debug.barrier = Barrier(root.Transform);
        debug.vcamReady = (MatchSession.Current?.Get<IMatchCamera>() as CameraSwitcher)?.vcamReady;
        debug.uiGroups = UiGroups();
        debug.addGoldButton = overlay?.goldButton;

        PropBuilding.Build(root.Transform, PropLocation);
        root.SetActive(true);
        return debug;
    }

    // Every root canvas of the scene is one panel to hide; a canvas without a group gets one.
    private static CanvasGroup?[] UiGroups()
    {
        var groups = new List<CanvasGroup?>();
        foreach (var canvas in SceneObject.FindComponents<Canvas>(includeInactive: true))
        {
            if (canvas.IsRootCanvas)
            {
                groups.Add(canvas.SceneObject.GetComponent<CanvasGroup>() ?? canvas.SceneObject.AddComponent<CanvasGroup>());
            }
        }

        return groups.ToArray();
    }

    private static SceneObject Barrier(Transform parent)
    {
        var barrier = new SceneObject("Barrier", active: false);
        barrier.Transform.SetParent(parent, worldPositionStays: false);
        barrier.Transform.Position = BarrierPosition;
        barrier.AddComponent<BoxCollider>().Size = BarrierSize;
        var glass = new SceneObject("Glass");
        glass.Transform.SetParent(barrier.Transform, worldPositionStays: false);
        glass.Transform.LocalScale = BarrierSize;
        var renderer = glass.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(PrimitiveShape.Cube);
        renderer.Material = new Material(new Color(0.55f, 0.8f, 1f, 0.25f), "Barrier") { Blend = MaterialBlend.Transparent };
        renderer.CastShadows = false;
        return barrier;
    }
}
