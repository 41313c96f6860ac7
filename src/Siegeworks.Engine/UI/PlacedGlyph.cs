using Siegeworks.Engine.Mathematics;

namespace Siegeworks.Engine.UI;

/// <summary>
/// One character placed by text layout: the pen position on its baseline, in canvas units from the
/// label rectangle's bottom-left corner (y up). A null colour means the label's own.
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Baseline, float Advance, Color? Color);
