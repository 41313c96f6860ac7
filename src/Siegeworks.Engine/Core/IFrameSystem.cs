namespace Siegeworks.Engine.Core;

/// <summary>
/// An engine subsystem that wants to hear of frame phases (physics sync, UI routing, renderers).
/// Every method has a default that does nothing.
/// </summary>
public interface IFrameSystem
{
    /// <summary>After input is read, before any behaviour runs.</summary>
    void BeginFrame()
    {
    }

    /// <summary>After the behaviours' LateUpdate, before destruction and scene changes.</summary>
    void EndFrame()
    {
    }
}
