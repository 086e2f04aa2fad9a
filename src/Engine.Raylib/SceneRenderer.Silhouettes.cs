using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

// Renderers with a silhouette colour (the player): the silhouette goes over everything with the depth test off,
// then the body is drawn one by one with the plain lit shading and the depth test on, which paints it back
// wherever it is in view, its parts sorted among themselves by the depth they write: what stays flat is only what
// something else hides, never one part of the body behind another.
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
        for (int i = 0; i < _silhouetted.Count; i++)
        {
            var p = _silhouetted[i].Pass;
            PrepareLit(_lit, p.Material);
            Rl.Raylib.DrawMesh(p.Gpu, _lit.Material, p.Matrix);
            DrawCalls++;
        }
    }
}
