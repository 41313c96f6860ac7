namespace Siegeworks.Engine.Platform;

/// <summary>The machine's own clock and time zone.</summary>
public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // The one place the calendar clock is read; everything else asks WallClock.
    public DateTimeOffset Now => DateTimeOffset.Now;
#pragma warning restore RS0030
}
