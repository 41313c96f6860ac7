namespace Siegeworks.Game.Stages;

/// <summary>A custom stage: its name, its building file's text, and the scene that Back returns to (-1: none).</summary>
public sealed record CustomStageRequest(string Name, string BuildingJson, int ReturnScene = -1);
