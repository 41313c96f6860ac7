using System.Numerics;

namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>Where the camera is and where sunlight goes (raylib frame), for dropping hidden box faces on the CPU.</summary>
internal readonly record struct BoxFaceCulling(bool Enabled, Vector3 Camera, Vector3 SunDirection, bool Shadows);
