using Tidewall.Engine.Core;
using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

// Static geometry comes merged from the engine's static batching: a few world-space meshes, each drawn once. The
// lit ones are drawn after the moving opaque batches, so the ground under them comes last and is shaded only where
// nothing stands on it. The sun is aimed before anything is collected, so that every shadow caster, merged or
// not, outside the sun's box (where its depth picture would clip it anyway) or whose shadow cannot fall in view is
// left out of the depth pass.
internal sealed partial class SceneRenderer
{
    readonly StaticBatching _static = new();
    readonly List<(Rl.Mesh Gpu, StaticBatch Batch)> _staticLit = new();
    readonly Plane[] _sunPlanes = new Plane[6];

    /// <summary>Brings the merged meshes up to date and keeps those in view.</summary>
    void CollectStatic(Camera camera)
    {
        _staticLit.Clear();
        _static.Refresh();
        var retired = _static.Retired;
        for (int i = 0; i < retired.Count; i++) _meshes.Release(retired[i]);
        var lit = _static.Lit;
        for (int i = 0; i < lit.Count; i++)
        {
            var batch = lit[i];
            bool visible = _meshes.TryGet(batch.Mesh, out var gpu) && camera.IsVisible(batch.Bounds);
            var renderers = batch.Renderers;
            for (int k = 0; k < renderers.Count; k++) renderers[k].IsVisible = visible;
            if (visible) _staticLit.Add((gpu, batch));
        }
    }

    void DrawStatic()
    {
        if (_staticLit.Count == 0) return;
        // Colours, offsets and scales are in the vertices; only the texture is left to set.
        _lit.SetColor(Core.Color.White);
        _lit.Set(_lit.TexOffset, Vector2.Zero);
        _lit.Set(_lit.TexScale, Vector2.One);
        for (int i = 0; i < _staticLit.Count; i++)
        {
            var (gpu, batch) = _staticLit[i];
            _lit.SetTexture(batch.Texture is { } t ? _textures.Get(t) : _white);
            Rl.Raylib.DrawMesh(gpu, _lit.Material, Matrix4x4.Identity);
            DrawCalls++;
        }
    }

    void AimSun(Camera camera, Vector3 lightDir)
    {
        _shadow!.Aim(lightDir, Focus(camera));
        GeometryUtility.CalculateFrustumPlanes(_shadow.WorldToClip, _sunPlanes);
        _sunDirection = lightDir;
        _shadowView = camera;
    }

    Vector3 _sunDirection;
    Camera? _shadowView;

    // Shadows land on nothing lower than this, and none is drawn longer.
    const float LowestReceiver = -4f;
    const float LongestShadow = 60f;

    bool InSunBox(in Bounds bounds) => GeometryUtility.TestPlanesAABB(_sunPlanes, bounds) && ShadowMayShow(bounds);

    // A caster's shadow falls along the sun's rays, no lower than the lowest receiver: when that sweep of its bounds
    // lies out of view, so does every shadow it throws, and the depth pass leaves it out (and its vertices).
    bool ShadowMayShow(in Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        float descent = MathF.Max(-_sunDirection.Y, 0.05f);
        float reach = MathF.Min(MathF.Max(max.Y - LowestReceiver, 0f) / descent, LongestShadow);
        var shift = _sunDirection * reach;
        return _shadowView!.IsVisible(Bounds.FromMinMax(Vector3.Min(min, min + shift), Vector3.Max(max, max + shift)));
    }

    // A mesh's coarse stand-in stands in only where its corners fall well within a texel of the depth picture: on
    // a small shape its shadow is the same, on a large one (a tree's crown) the corners would show.
    const float StandInTexels = 12f;

    Mesh CasterOf(Mesh mesh, in Bounds bounds)
    {
        if (mesh.ShadowStandIn is not { } standIn) return mesh;
        var half = bounds.Extents;
        float texel = 2f * _shadow!.Reach / _shadow.Size;
        return MathF.Max(half.X, MathF.Max(half.Y, half.Z)) <= StandInTexels * texel ? standIn : mesh;
    }

    void DrawStaticCasters()
    {
        var casters = _static.Casters;
        for (int i = 0; i < casters.Count; i++)
        {
            var batch = casters[i];
            if (!InSunBox(batch.Bounds) || !_meshes.TryGet(batch.Mesh, out var gpu)) continue;
            Rl.Raylib.DrawMesh(gpu, _depth.Material, Matrix4x4.Identity);
            DrawCalls++;
        }
    }
}
