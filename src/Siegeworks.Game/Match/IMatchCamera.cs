using System.Numerics;
using Siegeworks.Engine.Core;

namespace Siegeworks.Game.Match;

/// <summary>What the match asks of the camera director.</summary>
public interface IMatchCamera
{
    void SetProjectileTarget(Transform? newTarget);

    void SwitchCamera(GameState state);

    void SetFlyingCameraOffset(Vector3 targetOffset, float duration);

    void StartDelayedTracking(Transform target, float delay);

    /// <summary>The intro sweep, then the glide to the final home view.</summary>
    void PlayHomeIntro();

    /// <summary>The glide to the final home view alone (a reload of the stage).</summary>
    void PlayResetGameView();
}
