namespace Siegeworks.Engine.Platform;

/// <summary>What the service says about a shown ad: its unit, the network that served it and what it paid (currency units, may be 0).</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName, double Revenue);
