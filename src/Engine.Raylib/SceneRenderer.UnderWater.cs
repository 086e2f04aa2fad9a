using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

// Loot on the sea floor would be tinted to mud by the water's colour. Renderers that ask for it are held back
// from the opaque pass and drawn after the water: under the surface they blend over it, mostly their own colour,
// a little the water's; above it they are drawn as usual. The water writes no depth, so the test still hides them
// behind anything solid in front.
internal sealed partial class SceneRenderer
{
    /// <summary>How much of its own colour a renderer under water keeps.</summary>
    const float UnderWaterOpacity = 0.8f;

    static readonly int ColorAlphaId = Shader.PropertyToID("_Color");

    readonly List<Pass> _underWater = new();

    bool TakeUnderWater(in Pass pass)
    {
        if (pass.Material.IsTransparent || pass.Material.Shader.Name is Shader.WaterName or Shader.OutlineName or Shader.UnlitName) return false;
        _underWater.Add(pass);
        return true;
    }

    void DrawUnderWater()
    {
        if (_underWater.Count == 0) return;
        float surface = float.NegativeInfinity;
        for (int i = 0; i < _waters.Count; i++) surface = MathF.Max(surface, _waters[i].Position.Y);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);
        for (int i = 0; i < _underWater.Count; i++)
        {
            var p = _underWater[i];
            PrepareLit(_lit, p.Material);
            if (p.Position.Y < surface) _lit.SetColor(p.Material.Color with { A = p.Material.Color.A * UnderWaterOpacity });
            Rl.Raylib.DrawMesh(p.Gpu, _lit.Material, p.Matrix);
            DrawCalls++;
        }
        Rl.Raylib.EndBlendMode();
        Rl.Rlgl.DrawRenderBatchActive();
    }
}
