using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

// Loot on the sea floor would be tinted to mud by the water's colour. Renderers that ask for it are held back
// from the opaque pass and drawn after the water: under the surface they blend over it, mostly their own colour,
// a little the water's; above it they are drawn as usual. The water writes no depth, so the test still hides them
// behind anything solid in front. Equal shapes in equal colours, on the same side of the surface, go in one
// instanced draw, in the order they were first met.
internal sealed partial class SceneRenderer
{
    /// <summary>How much of its own colour a renderer under water keeps.</summary>
    const float UnderWaterOpacity = 0.8f;

    static readonly int ColorAlphaId = Shader.PropertyToID("_Color");

    readonly List<Pass> _underWater = new();
    readonly Dictionary<UnderWaterKey, Batch> _underBatches = new();
    readonly List<(Batch Batch, bool Under)> _usedUnder = new();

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
        for (int i = 0; i < _usedUnder.Count; i++) _usedUnder[i].Batch.Count = 0;
        _usedUnder.Clear();
        for (int i = 0; i < _underWater.Count; i++)
        {
            var p = _underWater[i];
            var m = p.Material;
            bool under = p.Position.Y < surface;
            var key = new UnderWaterKey(p.Gpu.VaoId, m.Color, m.MainTexture, m.MainTextureOffset, m.GetTextureScale(Material.MainTexId), under);
            if (!_underBatches.TryGetValue(key, out var batch)) _underBatches[key] = batch = new Batch(p.Gpu, m);
            batch.Gpu = p.Gpu;
            batch.Material = m;
            if (batch.Count == 0) _usedUnder.Add((batch, under));
            batch.Add(p.Matrix);
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);
        for (int i = 0; i < _usedUnder.Count; i++)
        {
            var (batch, under) = _usedUnder[i];
            var m = batch.Material!;
            var shader = batch.Count >= InstanceThreshold ? _litInstanced : _lit;
            PrepareLit(shader, m);
            if (under) shader.SetColor(m.Color with { A = m.Color.A * UnderWaterOpacity });
            if (shader == _litInstanced)
            {
                DrawInstanced(batch, shader);
                continue;
            }
            for (int k = 0; k < batch.Count; k++)
            {
                Rl.Raylib.DrawMesh(batch.Gpu, shader.Material, batch.Matrices[k]);
                DrawCalls++;
            }
        }
        Rl.Raylib.EndBlendMode();
        Rl.Rlgl.DrawRenderBatchActive();
    }

    unsafe void DrawInstanced(Batch batch, LitShader shader)
    {
        fixed (Matrix4x4* p = batch.Matrices) Rl.Raylib.DrawMeshInstanced(batch.Gpu, shader.Material, p, batch.Count);
        DrawCalls++;
        InstancedBatches++;
    }

    readonly record struct UnderWaterKey(uint Mesh, Core.Color Color, Texture2D? Texture, Vector2 Offset, Vector2 Scale, bool Under);
}
