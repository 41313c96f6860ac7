using System.Numerics;
using Siegeworks.Engine.Cameras;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Camera;

/// <summary>
/// Frames each of the match's cameras by the window's shape (<see cref="CameraFraming"/>): home and the ready
/// view show the catapult and the building, the flight keeps the monster in view, the wait shows the landing and
/// the building's collapse, the result the building; each inside the part of the window its state's HUD leaves
/// free. The cameras keep their directions and lenses; only how far back and how far aside they stand changes.
/// </summary>
public static class MatchFraming
{
    /// <summary>Half the size of the box kept around the monster in flight, metres.</summary>
    public const float MonsterHalfSize = 3f;

    /// <summary>Room above the building while waiting, a share of its height: the blast throws its top bricks up.</summary>
    public const float BlastHeadroom = 0.25f;

    public static void Attach(CameraSwitcher cameras, FramingSubjects subjects, Func<GameState, ScreenRect> freeArea)
    {
        // The home camera sweeps in its intro and glides to its final view: it is moved by what the final view needs, all the way.
        var home = Frame(cameras.vcamHome, GameState.Home, freeArea, 0.6f, points =>
        {
            subjects.AddCatapult(points);
            subjects.AddBuilding(points);
        });
        if (home is not null)
        {
            home.KeyPose = () => cameras.catapultTransform is { } catapult
                ? new CameraState(catapult.Position + CameraSwitcher.FinalHomeOffset, Rotation.FromEuler(CameraSwitcher.FinalHomeEuler), CameraSwitcher.FinalHomeFieldOfView)
                : null;
        }

        Frame(cameras.vcamReady, GameState.Ready, freeArea, 0.4f, points =>
        {
            subjects.AddCatapult(points);
            subjects.AddBuilding(points);
        });

        // Never closer than designed: the flight's picture is its follow offset's, only kept clear of the HUD.
        Frame(cameras.vcamFlying, GameState.Flying, freeArea, 0f, points =>
        {
            if (cameras.vcamFlying?.Follow is { } target)
            {
                FramingSubjects.AddCorners(points, new Bounds(RenderPose.Position(target), new Vector3(2f * MonsterHalfSize)));
            }
        });

        // The waiting camera rides with the monster until the landing and stays there: the landing is where it last followed.
        var waiting = cameras.vcamWaiting;
        Frame(waiting, GameState.Waiting, freeArea, 0.5f, points =>
        {
            if (waiting?.Follow is { } target)
            {
                subjects.Landing = RenderPose.Position(target);
            }

            subjects.AddBuilding(points, BlastHeadroom);
            subjects.AddLanding(points);
        });

        Frame(cameras.vcamResult, GameState.Result, freeArea, 0.5f, subjects.AddBuilding);
    }

    private static CameraFraming? Frame(VirtualCamera? camera, GameState state, Func<GameState, ScreenRect> freeArea, float maxApproach, Action<List<Vector3>> subject)
    {
        if (camera is null)
        {
            return null;
        }

        var framing = camera.SceneObject.GetComponent<CameraFraming>() ?? camera.SceneObject.AddComponent<CameraFraming>();
        framing.Subject = subject;
        framing.FreeArea = () => freeArea(state);
        framing.MaxApproach = maxApproach;
        return framing;
    }
}
