using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using Siegeworks.Game.UI;
using static Siegeworks.Engine.UI.UIParts;
using static Siegeworks.Game.Scenes.UiLook;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The HUD of a custom stage: a "Custom" label in place of the stage number (it pays nothing and is no stage of the
/// list), and the way back to the editor one press away, on the home view and on both result popups beside Retry.
/// </summary>
internal static class CustomStageHud
{
    public const string LabelName = "CustomStageLabel";
    public const string BackButtonName = "BackToEditorButton";

    public static void Build(Hud hud, int returnScene)
    {
        var ui = hud.Manager;
        if (SceneParts.FindDeep(hud.Root.Transform, "StageLabel") is { } stageLabel)
        {
            var label = Pill(stageLabel.Parent!, LabelName, UiPalette.ButtonWarm, TopCentre, stageLabel.SceneObject.GetComponent<UIRect>()!.AnchoredPosition, new Vector2(300f, 76f));
            LocalizedLabels.Key(FillLabel(label.Transform, "Text", "Custom", 46f, UiPalette.Text, wrap: false), "custom_stage");
            stageLabel.SceneObject.SetActive(false);
        }

        if (ui.homePopup is { } home && SceneParts.FindDeep(home.Transform, HudBuilder.BuildButtonName) is { } build)
        {
            build.SceneObject.SetActive(false);
        }

        if (returnScene < 0)
        {
            return;
        }

        void Back() => SceneManager.LoadScene(returnScene);
        if (ui.homePopup is { } homeGroup)
        {
            var back = Button(homeGroup.Transform, BackButtonName, UiPalette.ButtonSecondary, TopLeft, new Vector2(24f, -140f), new Vector2(250f, 90f), 30f, Back);
            LocalizedLabels.Key(FillLabel(FaceOf(back), "Caption", "EDITOR", 44f, UiPalette.Text, wrap: false), "custom_back");
        }

        foreach (var popup in new[] { ui.clearPopup, ui.failurePopup })
        {
            if (popup?.GetComponent<GameResultPopup>()?.homeButton is { } button)
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(Back);
                var caption = button.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!;
                caption.Text = "EDITOR";
                LocalizedLabels.Show(caption, "custom_back");
            }
        }
    }
}
