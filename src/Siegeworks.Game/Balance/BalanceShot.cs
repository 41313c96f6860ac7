namespace Siegeworks.Game.Balance;

/// <summary>One shot of a balance sweep: where it aimed and what it brought down.</summary>
/// <param name="Stage">0-based stage index.</param>
/// <param name="Profile">Name of the upgrade profile.</param>
/// <param name="Yaw">Degrees from the catapult's rest direction.</param>
/// <param name="Pull">Pull of the spoon, 0..1.</param>
/// <param name="Ratio">Destruction ratio at the result (0 if the shot never got there).</param>
/// <param name="Gold">Stage gold the result paid.</param>
/// <param name="Fallen">Share of the building's bricks that fell (0 if the shot never got to the result).</param>
public sealed record BalanceShot(int Stage, string Profile, float Yaw, float Pull, float Ratio, int Gold, float Fallen);
