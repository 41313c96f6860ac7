using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.UI;
using static Siegeworks.Engine.UI.UIParts;

namespace Siegeworks.Game.Scenes;

/// <summary>
/// The HUD in a wide window (<see cref="Screen.IsWide"/>), on a canvas 1080 units high: the stage label and the
/// shot counter join the top row, so the destruction meter sits right under it; the upgrade panels become a
/// column of wide cards at the bottom right with the boost button on top, and the start button stands under the
/// middle of the rest, so the catapult and the building have the middle of the window; the result button comes
/// down to the hints' height.
/// </summary>
internal static class HudWideLayout
{
    /// <summary>The canvas a wide HUD is laid out on: its height is the window's in every wide shape.</summary>
    public static readonly Vector2 Reference = new(1920f, 1080f);

    private const float Margin = 24f;
    private const float TopRow = 100f;
    private const float Gap = 16f;

    /// <summary>A wide upgrade card: the title, level and gauge on the left, the buy button on the right.</summary>
    public static readonly Vector2 Card = new(760f, 200f);

    /// <summary>The cards' buy button, narrower than upright so the gauge fits beside the level.</summary>
    public static readonly Vector2 BuyButton = new(230f, 112f);

    /// <summary>The column stands clear of the version label under it.</summary>
    private const float ColumnBottom = 72f;

    /// <summary>The column of the three cards.</summary>
    public static readonly Vector2 Column = new(Card.X, (3f * Card.Y) + (2f * Gap));

    /// <summary>The start button's size, as the HUD builds it.</summary>
    public static readonly Vector2 StartButton = new(600f, 170f);

    /// <summary>The canvas width the wide home layout needs at full size: the start button's part beside the column.</summary>
    public static float HomeWidth => Column.X + (2f * Margin) + StartButton.X + (2f * Margin);

    /// <summary>The canvas height the wide home layout needs at full size from its bottom: the column with the boost button on top.</summary>
    public static float HomeHeight(float boostHeight) => ColumnBottom + Column.Y + Margin + boostHeight;

    public static void Add(SceneObject hudRoot)
    {
        var canvas = hudRoot.GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.WideReferenceResolution = Reference;
        }

        var layout = hudRoot.GetComponent<WideLayout>() ?? hudRoot.AddComponent<WideLayout>();
        var root = hudRoot.Transform;
        float rowMiddle = -(Margin + ((TopRow - 76f) * 0.5f));

        // The top row: gold, stars, the stage ... the shot counter, the menu.
        Place(layout, root, "StageLabel", RectPlacement.At(TopLeft, new Vector2(Margin + 336f + 210f + Gap, rowMiddle), new Vector2(300f, 76f)));
        Place(layout, root, "ShotCounter", RectPlacement.At(TopRight, new Vector2(-(Margin + TopRow + Gap), rowMiddle), new Vector2(230f, 76f)));
        Place(layout, root, "DestructionSlider", RectPlacement.At(TopCentre, new Vector2(0f, -(Margin + TopRow + Gap)), new Vector2(860f, 92f)));
        Place(layout, root, HudBuilder.ResultButtonName, RectPlacement.At(BottomCentre, new Vector2(0f, 110f), StartButton));

        Place(layout, root, "UpgradePanels", RectPlacement.At(BottomRight, new Vector2(-Margin, ColumnBottom), Column));
        Place(layout, root, HudBuilder.StartButtonName, RectPlacement.At(BottomCentre, new Vector2(-((Column.X + Margin) * 0.5f), 40f), StartButton));
        int index = 0;
        foreach (var name in new[] { "MonsterUpgrade", "BombUpgrade", "RewardUpgrade" })
        {
            if (Find(root, name) is not { } card)
            {
                continue;
            }

            layout.Add(card, RectPlacement.At(BottomCentre, new Vector2(0f, (2 - index) * (Card.Y + Gap)), Card));
            index++;
            var t = card.Transform;
            // Three rows beside the buy button: the title; the level and its gauge; the blurb or the multiplier.
            Place(layout, t, "Title", RectPlacement.At(TopLeft, new Vector2(20f, -12f), new Vector2(480f, 52f)));
            Place(layout, t, "LevelCaption", RectPlacement.At(TopLeft, new Vector2(40f, -74f), new Vector2(60f, 56f)));
            Place(layout, t, "Level", RectPlacement.At(TopLeft, new Vector2(104f, -70f), new Vector2(100f, 66f)));
            Place(layout, t, "LevelGauge", RectPlacement.At(TopLeft, new Vector2(184f, -86f), new Vector2(322f, 34f)));
            Place(layout, t, "Blurb", RectPlacement.At(TopLeft, new Vector2(20f, -142f), new Vector2(480f, 44f)));
            Place(layout, t, "Multiplier", RectPlacement.At(TopLeft, new Vector2(20f, -136f), new Vector2(480f, 56f)));
            if (t.Find(name + "Button") is { } buy)
            {
                Place(layout, t, name + "Button", RectPlacement.At(RightMiddle, new Vector2(-18f, 0f), BuyButton));
                Place(layout, buy, "Base", RectPlacement.At(Centre, new Vector2(0f, -8f), BuyButton));
                Place(layout, buy, "Face", RectPlacement.At(Centre, Vector2.Zero, BuyButton));
                Place(layout, buy, "Cost", RectPlacement.At(LeftMiddle, new Vector2(92f, 0f), new Vector2(BuyButton.X - 100f, 90f)));
            }
        }
    }

    /// <summary>The boost button on top of the column of cards, centred over it.</summary>
    public static RectPlacement BoostButton(Vector2 size) =>
        RectPlacement.At(BottomRight, new Vector2(-(Margin + ((Column.X - size.X) * 0.5f)), ColumnBottom + Column.Y + Margin), size);

    private static void Place(WideLayout layout, Transform under, string name, RectPlacement wide)
    {
        if (Find(under, name) is { } rect)
        {
            layout.Add(rect, wide);
        }
    }

    private static UIRect? Find(Transform under, string name) => SceneParts.FindDeep(under, name)?.SceneObject.GetComponent<UIRect>();
}
