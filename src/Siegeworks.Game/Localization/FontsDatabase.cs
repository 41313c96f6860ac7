using System.Text.Json.Serialization;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Localization;

/// <summary>The text fonts of the interface, a data asset of the content folder (paths relative to it).</summary>
public sealed class FontsDatabase
{
    public const string AssetPath = "Data/Fonts/FontsDatabase.json";

    public string[] fontAssets = [];

    [JsonIgnore]
    public IReadOnlyList<string> FontAssets => fontAssets;

    public static FontsDatabase Load() => ContentFiles.LoadJson<FontsDatabase>(AssetPath);
}
