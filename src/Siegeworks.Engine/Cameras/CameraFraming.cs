using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;

namespace Siegeworks.Engine.Cameras;

/// <summary>
/// Frames a <see cref="VirtualCamera"/> on the same object by the window's shape: the picture it shows is moved,
/// keeping its direction and lens, so that what it must show (<see cref="Subject"/>) fills the part of the window
/// that the interface leaves free (<see cref="FreeArea"/>) in a window of any shape. The camera's own transform
/// keeps the pose it was given; only the state the rig shows is framed.
/// </summary>
public sealed class CameraFraming : Behaviour
{
    private readonly List<Vector3> _points = new();

    /// <summary>Adds the world points that must be in the picture to the list it is given.</summary>
    public Action<List<Vector3>>? Subject { get; set; }

    /// <summary>The part of the screen the subject is framed into, in pixels from the bottom-left; null: the whole screen.</summary>
    public Func<ScreenRect>? FreeArea { get; set; }

    /// <summary>Space kept between the subject and the free area's sides, as a share of the area's smaller side.</summary>
    public float Margin { get; set; } = 0.04f;

    /// <summary>How much of the way to the subject's nearest point the camera may come closer than it stands (0: never closer).</summary>
    public float MaxApproach { get; set; } = 0.6f;

    /// <summary>
    /// The pose the framing is worked out for, when it is not the camera's own of the moment: a camera that sweeps
    /// or swings around a resting pose is moved by the same amount all the way, so its move is kept.
    /// </summary>
    public Func<CameraState?>? KeyPose { get; set; }

    /// <summary>The state <paramref name="designed"/> framed for the current screen.</summary>
    public CameraState Frame(CameraState designed)
    {
        if (Subject is null || !IsActiveAndEnabled)
        {
            return designed;
        }

        _points.Clear();
        Subject(_points);
        float width = Math.Max(1, Screen.Width);
        float height = Math.Max(1, Screen.Height);
        var free = FreeArea?.Invoke() ?? new ScreenRect(0f, 0f, width, height);
        float inset = Margin * MathF.Min(free.Width, free.Height);
        var area = new ScreenRect((free.X + inset) / width, (free.Y + inset) / height, (free.Width - (2f * inset)) / width, (free.Height - (2f * inset)) / height);
        var key = KeyPose?.Invoke() ?? designed;
        var local = FrameFit.Offset(key, width / height, _points, area, MaxApproach);
        return designed with { Position = designed.Position + Vector3.Transform(local, key.Rotation) };
    }
}
