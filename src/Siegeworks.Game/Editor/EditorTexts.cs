using Siegeworks.Engine.UI;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Scenes;

namespace Siegeworks.Game.Editor;

/// <summary>The editor's lines in the player's language: each key with its English, which is also the fallback.</summary>
internal static class EditorTexts
{
    /// <summary>The key of a placement problem's line (see <see cref="Design.Problem"/>).</summary>
    public static (string Key, string English) OfProblem(string problem) => problem switch
    {
        "" => ("editor_hint", "Click to place, right-click to remove, drag to paint a row."),
        _ when problem.Contains("budget", StringComparison.Ordinal) => ("editor_over_budget", "The budget of 600 bricks is reached."),
        _ when problem.Contains("twin", StringComparison.Ordinal) => ("editor_twin_overlap", "Its mirrored twin would overlap it."),
        _ when problem.Contains("overlaps", StringComparison.Ordinal) => ("editor_overlap", "Another brick is in the way."),
        _ when problem.Contains("outside", StringComparison.Ordinal) => ("editor_outside", "That is outside the building site."),
        _ => ("editor_cannot_place", "A brick cannot go there."),
    };

    /// <summary>Shows the key's text on the label, with its placeholders filled.</summary>
    public static void Show(TextLabel label, string key, string english, params object?[] arguments)
    {
        label.Text = english;
        LocalizedLabels.Show(label, key);
        if (arguments.Length > 0)
        {
            label.SceneObject.GetComponent<LanguagePack>()?.SetArguments(arguments);
        }
    }
}
