namespace Siegeworks.Engine.Raylib.Rendering;

/// <summary>
/// What the last frame drew, for the benchmark and the developer overlay; <paramref name="SceneKept"/> says the
/// 3D picture was the last frame's, shown again without drawing.
/// </summary>
public readonly record struct RenderStats(int Instances, int DrawCalls, int Lines, bool Shadows, RenderQuality Quality = RenderQuality.High, bool ShadowRedrawn = false, bool SceneKept = false);
