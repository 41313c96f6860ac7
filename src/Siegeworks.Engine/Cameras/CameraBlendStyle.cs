namespace Siegeworks.Engine.Cameras;

/// <summary>How the rig moves from one live camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Slow start, slow finish (3t² − 2t³).</summary>
    EaseInOut = 0,

    Linear = 1,

    /// <summary>Jump at once.</summary>
    Cut = 2,
}
