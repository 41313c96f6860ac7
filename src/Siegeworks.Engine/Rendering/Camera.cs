using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's transform, looking along +Z. The renderer draws the view of
/// <see cref="Main"/>; the point conversions here match what it draws exactly.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>
    /// The camera the game is seen through: the first active one tagged "MainCamera", else the first active one.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var camera in ActiveSet<Camera>.Current)
            {
                if (!camera.IsActiveAndEnabled)
                {
                    continue;
                }

                if (camera.SceneObject.CompareTag(MainCameraTag))
                {
                    return camera;
                }

                first ??= camera;
            }

            return first;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => Screen.Height <= 0 ? 1f : Screen.Width / (float)Screen.Height;

    /// <summary>
    /// Where a world point lies on the screen as a fraction from the bottom-left corner (0..1 inside),
    /// with z the distance in front of the camera in metres (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = MathF.Tan(FieldOfView * Mathematics.Rotation.Deg2Rad * 0.5f);
        float depth = local.Z;
        float w = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float x = local.X / (w * tan * Aspect);
        float y = local.Y / (w * tan);
        return new Vector3((x * 0.5f) + 0.5f, (y * 0.5f) + 0.5f, depth);
    }

    /// <summary>A world point in screen pixels from the bottom-left, with z the distance in front in metres.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>The world point at a viewport position (0..1 from the bottom-left) and a distance in front.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = MathF.Tan(FieldOfView * Mathematics.Rotation.Deg2Rad * 0.5f);
        float x = ((viewport.X * 2f) - 1f) * tan * Aspect * viewport.Z;
        float y = ((viewport.Y * 2f) - 1f) * tan * viewport.Z;
        return Transform.Position + Vector3.Transform(new Vector3(x, y, viewport.Z), Transform.Rotation);
    }

    /// <summary>Screen pixels (bottom-left origin) to a 0..1 viewport position.</summary>
    public static Vector2 ScreenToViewportPoint(Vector2 screen) =>
        new(Screen.Width <= 0 ? 0 : screen.X / Screen.Width, Screen.Height <= 0 ? 0 : screen.Y / Screen.Height);

    /// <summary>The direction from the camera through a screen point (pixels from the bottom-left), in world space.</summary>
    public Vector3 ScreenPointToDirection(Vector2 screen)
    {
        var viewport = ScreenToViewportPoint(screen);
        return Vector3.Normalize(ViewportToWorldPoint(new Vector3(viewport, 1f)) - Transform.Position);
    }

    protected override void OnEnable() => ActiveSet<Camera>.Add(this);

    protected override void OnDisable() => ActiveSet<Camera>.Remove(this);
}
