using Raylib_cs;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Engine.Raylib.Rendering;

// The transparent pass: see-through effects, far to near.
public sealed unsafe partial class SceneRenderer
{
    private void DrawTransparent()
    {
        var items = _queue.Transparent;
        if (items.IsEmpty)
        {
            return;
        }

        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        int start = 0;
        while (start < items.Length)
        {
            // A run of neighbours in depth order sharing primitive, particle or not, and blending is one draw.
            int end = start + 1;
            while (end < items.Length && items[end].Shape == items[start].Shape && items[end].Particle == items[start].Particle && items[end].Blend == items[start].Blend)
            {
                end++;
            }

            // Changing the blend mode flushes raylib's batch, which unbinds our program and textures.
            Rlgl.SetBlendMode(items[start].Blend == MaterialBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var shape = items[start].Shape;
            Lit.ForSeeThrough(_geometry[(int)shape].FlatShaded).Use();
            BindTextures();
            SetCulling(shape);

            // The run's items sit side by side in their group's batch.
            _drawCalls += _transparentBatches.Draw(_transparentBatches.Group(items[start]), _transparentBatches.Position(start), end - start);
            start = end;
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }
}
