namespace Siegeworks.Tools.Tables;

/// <summary>Where the table generator writes.</summary>
/// <param name="DataFolder">The packaged data folder's source (content/StreamingAssets): T.json and T.bin.</param>
/// <param name="SourceFolder">The generated sources (src/Siegeworks.Game/Generated).</param>
/// <param name="FallbackFolder">The fallback resources (content/Resources/Fallback), or null for none.</param>
internal sealed record TableOutput(string DataFolder, string SourceFolder, string? FallbackFolder);
