/*
 * Builds a main camera with its rig, and virtual cameras at given poses, for camera tests. Both
 * methods create the object inactive, set up its components and only then activate it, so that
 * activation finds the final values.
 */
using System.Numerics;
using Siegeworks.Engine.Cameras;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>A main camera with a rig, and virtual cameras placed where a test wants them.</summary>
internal static class CameraScene
{
    public static (Camera Camera, CameraRig Rig) MainCamera(float blendTime = 1f)
    {
        var obj = new SceneObject("Main Camera", active: false) { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        var rig = obj.AddComponent<CameraRig>();
        rig.BlendTime = blendTime;
        obj.SetActive(true);
        return (camera, rig);
    }

    public static VirtualCamera Virtual(string name, int priority, Vector3 position, float yaw = 0f, float fov = 60f)
    {
        var obj = new SceneObject(name, active: false);
        obj.Transform.Position = position;
        // Only the yaw angle is set, so the camera stays level and a yaw of 0 leaves it unrotated.
        obj.Transform.Rotation = Rotation.FromEuler(0f, yaw, 0f);
        var vcam = obj.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        vcam.FieldOfView = fov;
        obj.SetActive(true);
        return vcam;
    }
}
