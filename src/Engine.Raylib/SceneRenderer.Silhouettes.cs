using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

// Renderers with a silhouette colour (the player) are drawn one by one with the plain lit shading, so that a
// second, identical draw lands on exactly the depth of the first. The silhouette then goes over everything with
// the depth test off, and the second draw paints the shaded body back wherever it is in view: what stays flat
// is only what something else hides, never one part of the body behind another.
internal sealed partial class SceneRenderer
{
    readonly List<(Pass Pass, Core.Color Color)> _silhouetted = new();

    bool TakeSilhouetted(in Pass pass, Core.Color color)
    {
        // Water, outlines and see-through passes keep their own ways of drawing.
        if (pass.Material.IsTransparent || pass.Material.Shader.Name is Shader.WaterName or Shader.OutlineName) return false;
        _silhouetted.Add((pass, color));
        return true;
    }

    void DrawSilhouetted()
    {
        if (_silhouetted.Count == 0) return;
        DrawSilhouettedLit();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.DisableDepthMask();
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);
        _outline.Set(_outline.OutlineWidth, 0f);
        for (int i = 0; i < _silhouetted.Count; i++)
        {
            var (p, color) = _silhouetted[i];
            _outline.SetColor(color);
            Rl.Raylib.DrawMesh(p.Gpu, _outline.Material, p.Matrix);
            DrawCalls++;
        }
        Rl.Raylib.EndBlendMode();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableDepthTest();
        DrawSilhouettedLit();
    }

    void DrawSilhouettedLit()
    {
        for (int i = 0; i < _silhouetted.Count; i++)
        {
            var p = _silhouetted[i].Pass;
            PrepareLit(_lit, p.Material);
            Rl.Raylib.DrawMesh(p.Gpu, _lit.Material, p.Matrix);
            DrawCalls++;
        }
    }
}
