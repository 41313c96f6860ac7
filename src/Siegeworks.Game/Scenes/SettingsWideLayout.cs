using System.Numerics;
using Siegeworks.Engine.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The settings popup in a wide window: a wide panel with the switches in a column on the left, the choices
/// (interface size, drawing quality, language) on the right and the button back home under both, so it is
/// shrunk far less than the tall upright panel would be.
/// </summary>
internal static class SettingsWideLayout
{
    public static readonly Vector2 Panel = new(1700f, 940f);

    private const float Left = -410f;
    private const float Right = 410f;

    public static void Add(PopupFrame frame)
    {
        var wide = frame.Root.AddComponent<WideLayout>();
        wide.Add(frame.Panel, RectPlacement.At(UIParts.Centre, Vector2.Zero, Panel));
        var body = frame.Body.Transform;
        (string Name, Vector2 At)[] rows =
        [
            ("SoundRow", new(Left, 270f)),
            ("MusicRow", new(Left, 120f)),
            ("VibrationRow", new(Left, -30f)),
            ("FullScreenRow", new(Left, -180f)),
            ("InterfaceSizeRow", new(Right, 240f)),
            ("QualityRow", new(Right, 20f)),
            ("LanguageRow", new(Right, -210f)),
            ("HomeButton", new(0f, -390f)),
        ];
        foreach (var (name, at) in rows)
        {
            if (body.Find(name)?.SceneObject.GetComponent<UIRect>() is { } rect)
            {
                wide.Add(rect, RectPlacement.At(UIParts.Centre, at, rect.SizeDelta));
            }
        }
    }
}
