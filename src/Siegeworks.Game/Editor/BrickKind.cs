using System.Numerics;
using System.Text.Json.Nodes;

namespace Siegeworks.Game.Editor;

/// <summary>
/// One kind of brick the builder can place: its block template's name, its box (collider size, before any turn),
/// its mass and the template's object node, which a design file carries as its part.
/// </summary>
public sealed record BrickKind(string Name, Vector3 Size, float Mass, Engine.Mathematics.Color Colour, JsonObject Node);
