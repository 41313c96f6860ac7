namespace Siegeworks.Game.Localization;

/// <summary>The language pack file: the codes it offers and, per text key, the text in each language.</summary>
public sealed class LanguageDataPack
{
    public string[]? languages;

    public Dictionary<string, Dictionary<string, string?>?>? texts;
}
