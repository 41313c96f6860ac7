using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Platform;

/// <summary>The device's calendar clock, in local time with its offset. Game time comes from <see cref="Time"/>.</summary>
public interface IWallClock
{
    DateTimeOffset Now { get; }
}
