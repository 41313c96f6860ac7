namespace Siegeworks.Engine.Input;

/// <summary>A device (the window, a script) that reports input once per frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with this frame's state; called once at the start of each frame.</summary>
    void Read(InputFrame frame);
}
