namespace Siegeworks.Engine.Platform;

/// <summary>The reward a watched rewarded ad reports.</summary>
public sealed record AdReward(string Label, int Amount);
