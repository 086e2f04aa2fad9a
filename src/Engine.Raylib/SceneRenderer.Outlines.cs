using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

// Outline shells: the same shape in the same colour and width (a field of coins) goes in one instanced draw, as
// the lit meshes do; the groups are drawn in the order they were first met.
internal sealed unsafe partial class SceneRenderer
{
    readonly LitShader _outlineInstanced = new(ShaderSources.OutlineInstancedVertex, ShaderSources.FlatFragment, true);
    readonly Dictionary<OutlineKey, Batch> _outlineBatches = new();
    readonly List<Batch> _usedOutlines = new();

    void ClearOutlines()
    {
        for (int i = 0; i < _usedOutlines.Count; i++) _usedOutlines[i].Count = 0;
        _usedOutlines.Clear();
    }

    void AddOutline(in Pass pass)
    {
        var m = pass.Material;
        var key = new OutlineKey(pass.Gpu.VaoId, m.Color, m.GetFloat(Material.OutlineWidthId));
        if (!_outlineBatches.TryGetValue(key, out var batch)) _outlineBatches[key] = batch = new Batch(pass.Gpu, m);
        batch.Gpu = pass.Gpu;
        batch.Material = m;
        if (batch.Count == 0) _usedOutlines.Add(batch);
        batch.Add(pass.Matrix);
    }

    void DrawOutlines()
    {
        if (_usedOutlines.Count == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        // The grown shell shows only its inside, so it reads as a rim around the shape.
        Rl.Rlgl.SetCullFace(0);
        for (int i = 0; i < _usedOutlines.Count; i++)
        {
            var batch = _usedOutlines[i];
            var m = batch.Material!;
            var shader = batch.Count >= InstanceThreshold ? _outlineInstanced : _outline;
            shader.SetColor(m.Color);
            shader.Set(shader.OutlineWidth, m.GetFloat(Material.OutlineWidthId));
            if (shader == _outlineInstanced)
            {
                fixed (Matrix4x4* p = batch.Matrices) Rl.Raylib.DrawMeshInstanced(batch.Gpu, shader.Material, p, batch.Count);
                DrawCalls++;
                InstancedBatches++;
                continue;
            }
            for (int k = 0; k < batch.Count; k++)
            {
                Rl.Raylib.DrawMesh(batch.Gpu, shader.Material, batch.Matrices[k]);
                DrawCalls++;
            }
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetCullFace(1);
    }

    readonly record struct OutlineKey(uint Mesh, Core.Color Color, float Width);
}
