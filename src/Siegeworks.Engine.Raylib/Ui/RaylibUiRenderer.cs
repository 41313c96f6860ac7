using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Siegeworks.Engine.Raylib.Rendering;
using Siegeworks.Engine.UI;
using Color = Siegeworks.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib.Ui;

/// <summary>
/// Draws the screen-space UI over the 3D scene; the window host calls it once a frame after the scene.
/// The engine builds the draw list (layout, order, alpha, fills, text placement); this only executes it,
/// snapping glyphs to whole pixels and drawing each text size from an atlas made for that size.
/// </summary>
internal static class RaylibUiRenderer
{
    private static readonly UiFontCache s_fonts = new();
    private static readonly UiTextureCache s_textures = new();
    private static readonly List<int> s_codepoints = new();
    private static readonly HashSet<Canvas> s_preparedCanvases = new();

    // Rebuilt in place every frame, so that a frame's UI allocates nothing.
    private static readonly UIDrawList s_drawList = new();
    private static IReadOnlyList<UIDrawCommand>? s_prepared;

    /// <summary>
    /// Lays out this frame's UI and returns a fingerprint of what it draws: equal values draw the same
    /// picture. <see cref="Draw"/> then draws what was laid out.
    /// </summary>
    public static ulong Prepare()
    {
        var commands = s_drawList.Rebuild(EventSystem.Current, UIFonts.Metrics);
        s_prepared = commands;
        var hash = new FrameHash();
        hash.Add(Screen.Width);
        hash.Add(Screen.Height);

        // By index throughout: a foreach over a read-only list allocates its enumerator, and this runs every frame.
        for (int c = 0; c < commands.Count; c++)
        {
            var command = commands[c];
            hash.Add((int)command.Kind);
            hash.Add(new Vector4(command.Rect.X, command.Rect.Y, command.Rect.Width, command.Rect.Height));
            hash.Add(command.Color);
            hash.Add(command.Sprite is null ? 0 : RuntimeHelpers.GetHashCode(command.Sprite));
            hash.Add(command.Uv);
            hash.Add(new Vector4(command.CornerRadius, command.Scale, command.FontSize, command.Alpha));
            hash.Add(command.Tint);
            var points = command.Points;
            for (int i = 0; i < points.Count; i++)
            {
                hash.Add(points[i]);
            }

            if (command.Text is { } text)
            {
                var glyphs = text.Glyphs;
                for (int i = 0; i < glyphs.Count; i++)
                {
                    var glyph = glyphs[i];
                    hash.Add(glyph.Codepoint);
                    hash.Add(new Vector2(glyph.X, glyph.Baseline));
                    hash.Add(glyph.Color ?? Color.Clear);
                }
            }
        }

        return hash.Value;
    }

    public static void Draw()
    {
        var commands = s_prepared ?? s_drawList.Rebuild(EventSystem.Current, UIFonts.Metrics);
        s_prepared = null;
        if (commands.Count == 0)
        {
            return;
        }

        s_fonts.BeginFrame();
        PrepareNewCanvases(EventSystem.Current);
        int height = Screen.Height;

        // Whatever the scene left queued is drawn first under its own state; the UI wants neither depth nor culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            switch (command.Kind)
            {
                case UIDrawKind.Rect:
                    DrawRect(command, height);
                    break;
                case UIDrawKind.Fan:
                    DrawFan(command, height);
                    break;
                case UIDrawKind.Text:
                    DrawText(command, height);
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Rasterises the texts of the canvases not seen before without drawing: a frame that holds its picture
    /// does it, so the first frame that shows them does not.
    /// </summary>
    public static void PrepareNewCanvases() => PrepareNewCanvases(EventSystem.Current);

    /// <summary>Frees the font atlases and sprite textures; call before the window closes.</summary>
    public static void Unload()
    {
        s_fonts.Dispose();
        s_textures.Dispose();
    }

    /// <summary>
    /// Rasterises the text of every label of a canvas not seen before, hidden ones too (popups, the result),
    /// at the size it has at rest, so that a popup opening later rasterises nothing it already knew.
    /// </summary>
    private static void PrepareNewCanvases(EventSystem? events)
    {
        if (events is null)
        {
            return;
        }

        var metrics = UIFonts.Metrics;
        float lineBox = metrics.Ascent + metrics.Descent;
        var canvases = events.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!s_preparedCanvases.Add(canvas))
            {
                continue;
            }

            s_preparedCanvases.RemoveWhere(c => !c.IsAlive);
            float scale = canvas.ScaleFactor;
            foreach (var label in canvas.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true))
            {
                s_fonts.Prepare(label.FontSize * scale * lineBox, label.PlainText);
            }
        }
    }

    private static void DrawRect(in UIDrawCommand command, int height)
    {
        var dest = RaylibConvert.ToRaylibRect(command.Rect, height);
        var colour = RaylibConvert.ToRaylib(command.Color);
        if (command.Sprite is { } sprite && s_textures.Get(sprite) is Texture2D texture)
        {
            var uv = command.Uv;
            // UVs run from the picture's bottom-left; texture rows from its top.
            var source = new Rectangle(
                uv.X * texture.Width,
                (1f - uv.W) * texture.Height,
                (uv.Z - uv.X) * texture.Width,
                (uv.W - uv.Y) * texture.Height);
            RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, colour);
            return;
        }

        float shorter = MathF.Min(dest.Width, dest.Height);
        if (command.CornerRadius >= 0.5f && shorter > 0)
        {
            RL.DrawRectangleRounded(dest, Math.Min(1f, 2f * command.CornerRadius / shorter), 0, colour);
        }
        else
        {
            RL.DrawRectangleRec(dest, colour);
        }
    }

    private static void DrawFan(in UIDrawCommand command, int height)
    {
        var points = command.Points;
        if (points.Count < 3)
        {
            return;
        }

        var colour = RaylibConvert.ToRaylib(command.Color);
        Texture2D? texture = command.Sprite is { } sprite ? s_textures.Get(sprite) : null;
        var rect = command.Rect;
        Rlgl.Begin((int)DrawMode.Triangles);

        // After Begin: a change of mode resets the batch's texture, and a plain fan must not inherit the last one.
        Rlgl.SetTexture(texture is Texture2D t ? t.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 1; i < points.Count - 1; i++)
        {
            Vertex(points[0]);
            Vertex(points[i]);
            Vertex(points[i + 1]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            if (texture is not null)
            {
                float u = rect.Width > 0 ? (p.X - rect.X) / rect.Width : 0f;
                float v = rect.Height > 0 ? (p.Y - rect.Y) / rect.Height : 0f;
                Rlgl.TexCoord2f(u, 1f - v);
            }

            var screen = RaylibConvert.ToRaylibScreen(p, height);
            Rlgl.Vertex2f(screen.X, screen.Y);
        }
    }

    private static void DrawText(in UIDrawCommand command, int height)
    {
        var layout = command.Text!;
        var metrics = UIFonts.Metrics;
        float lineBox = metrics.Ascent + metrics.Descent;
        float pixelSize = command.FontSize * command.Scale * lineBox;
        if (pixelSize < 1f)
        {
            return;
        }

        var glyphs = layout.Glyphs;
        s_codepoints.Clear();
        for (int i = 0; i < glyphs.Count; i++)
        {
            s_codepoints.Add(glyphs[i].Codepoint);
        }

        var atlas = s_fonts.Get(pixelSize, CollectionsMarshal.AsSpan(s_codepoints), out int atlasSize);

        // Glyphs hang below the line's top by the font's ascent at the size drawn, truncated, as raylib places them.
        float ascent = MathF.Floor(atlasSize * metrics.Ascent / lineBox);
        float scale = atlas is null ? 1f : atlasSize / (float)atlas.Size;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            var pen = RaylibConvert.ToRaylibScreen(command.GlyphPosition(glyph), height);
            var top = new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y) - ascent);
            var colour = RaylibConvert.ToRaylib(command.GlyphColor(glyph));
            if (atlas is null)
            {
                RL.DrawTextCodepoint(RL.GetFontDefault(), glyph.Codepoint, top, atlasSize, colour);
            }
            else if (atlas.TryGet(glyph.Codepoint, out var placed) && placed.Visible)
            {
                var source = placed.Source;
                var dest = new Rectangle(top.X + (placed.OffsetX * scale), top.Y + (placed.OffsetY * scale), source.Width * scale, source.Height * scale);
                RL.DrawTexturePro(placed.Page, source, dest, Vector2.Zero, 0f, colour);
            }
        }
    }
}
