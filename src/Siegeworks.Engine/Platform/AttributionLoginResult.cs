namespace Siegeworks.Engine.Platform;

/// <summary>The outcome of a sign-in with the install-attribution service.</summary>
/// <param name="Succeeded">Whether the player signed in.</param>
/// <param name="UserId">The signed-in user's identifier, or null.</param>
/// <param name="Error">Why the sign-in failed, or null.</param>
public sealed record AttributionLoginResult(bool Succeeded, string? UserId, string? Error);
