using System.Numerics;
using Siegeworks.Engine.Cameras;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Game.Camera;
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The scene camera with its rig and one virtual camera per match state. The follow offsets are world
/// offsets: with the catapult facing +X, "behind" is −X.
/// </summary>
internal static class MatchCameras
{
    public static CameraSwitcher Build(Transform parent, Transform catapult, Vector3 buildingCentre)
    {
        var main = SceneParts.Child(parent, "Main Camera", catapult.Position + new Vector3(-16f, 5f, 0f));
        main.Tag = Engine.Rendering.Camera.MainCameraTag;
        var camera = main.AddComponent<Engine.Rendering.Camera>();
        camera.FarClip = 900f;
        main.AddComponent<CameraRig>().BlendTime = 1f;

        var switcher = SceneParts.Child(parent, "CameraSwitcher", Vector3.Zero).AddComponent<CameraSwitcher>();
        switcher.catapultTransform = catapult;
        switcher.soundManager = SoundManager.Instance;
        switcher.monsterFollowOffset = new Vector3(-39f, 16f, 13f);
        switcher.readyCameraDistance = 29.25f;
        switcher.readyCameraHeight = 9f;
        switcher.vcamHome = Follow(parent, "VCam_Home", catapult, CameraSwitcher.FinalHomeOffset, new Vector3(15f, 90f, 0f), 70f);

        // A little above and to the right of the catapult's back, so the seated monster sits low in the picture,
        // the building shows above it and the flight path reads as an arc rather than a line straight ahead.
        var readyOffset = new Vector3(-38f, 17f, -4.5f);
        var readyLook = (buildingCentre + new Vector3(0f, 6f, 0f)) - (catapult.Position + readyOffset);
        switcher.vcamReady = Follow(parent, "VCam_Ready", catapult, readyOffset, Vector3.Zero, 60f);
        switcher.vcamReady.Transform.Rotation = Rotation.LookRotation(readyLook) * Rotation.FromEuler(8f, 0f, 0f);
        switcher.vcamFlying = Follow(parent, "VCam_Flying", catapult, new Vector3(-45f, 18f, 0f), new Vector3(10f, 90f, 0f), 60f);

        // Follows the monster in flight and stays where it was at the landing (the targets are cleared then):
        // mostly behind the impact, so a monster that rolls on before the blast rolls into the picture rather
        // than out of its side, high and wide enough to see the whole building fall; off to the right and close
        // enough that for a hit the catapult, 45 m short of the building, shows at most in the corner under the HUD.
        switcher.vcamWaiting = Follow(parent, "VCam_Waiting", catapult, new Vector3(-40f, 28f, -18f), new Vector3(18f, 74f, 0f), 80f);
        switcher.vcamResult = Fixed(parent, "VCam_Result", buildingCentre + new Vector3(-52f, 27f, -46f), buildingCentre + new Vector3(0f, 6f, 0f));
        return switcher;
    }

    private static VirtualCamera Follow(Transform parent, string name, Transform target, Vector3 offset, Vector3 euler, float fov)
    {
        var obj = SceneParts.Child(parent, name, target.Position + offset);
        obj.Transform.LocalEulerAngles = euler;
        var vcam = obj.AddComponent<VirtualCamera>();
        vcam.Follow = target;
        vcam.FieldOfView = fov;
        vcam.Priority = CameraSwitcher.INACTIVE_PRIORITY;
        obj.AddComponent<CameraFollow>().FollowOffset = offset;
        return vcam;
    }

    private static VirtualCamera Fixed(Transform parent, string name, Vector3 position, Vector3 lookAt)
    {
        var obj = SceneParts.Child(parent, name, position);
        obj.Transform.LocalRotation = Rotation.LookRotation(lookAt - position);
        var vcam = obj.AddComponent<VirtualCamera>();
        vcam.Priority = CameraSwitcher.INACTIVE_PRIORITY;
        obj.AddComponent<CameraFollow>();
        return vcam;
    }
}
