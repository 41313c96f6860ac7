namespace Siegeworks.Engine.Platform;

/// <summary>A calendar clock for tests: it stands where it is set and moves only when told.</summary>
public sealed class ScriptedWallClock : IWallClock
{
    public ScriptedWallClock(DateTimeOffset now)
    {
        Now = now;
    }

    public DateTimeOffset Now { get; set; }

    public void Advance(TimeSpan span) => Now += span;
}
