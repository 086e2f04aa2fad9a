/*
 * Runs each frame in two calls that must come in order. Prepare fixes the sun's direction, colour
 * and shadow switch in fields, sorts the visible renderers into batches and pass lists, and fills
 * the shadow map; Draw then replays those lists with the same camera and decides nothing anew
 * about what is seen. The lists, the batches and the light fields are the state the two share, and
 * they hold good until the next Prepare clears them. Solid meshes go first, and the passes that
 * blend follow them, because blending needs what lies behind to be in the picture already.
 */
using Tidewall.Engine.Loop;
using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// Draws the 3D world through the current camera: the sun's shadow map, lit meshes (equal ones in instanced
/// batches), outline passes, water, see-through meshes back to front, then lines, trails and particles.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>Equal meshes at least this many times in a frame go in one instanced draw.</summary>
    public const int InstanceThreshold = 4;

    static readonly int WaveHeightId = Shader.PropertyToID("_WaveHeight");
    static readonly int DeepColorId = Shader.PropertyToID("_DeepColor");
    static readonly int FillAmountId = Shader.PropertyToID("_FillAmount");

    readonly GpuMeshes _meshes = new();
    readonly GpuTextures _textures;
    /// <summary>
    /// The two lit shaders share one fragment source and differ in where the model matrix comes
    /// from: a uniform here, a vertex attribute per instance in the other. They are made in the
    /// constructor because that source depends on the shadow map.
    /// </summary>
    readonly LitShader _lit;
    readonly LitShader _litInstanced;
    readonly LitShader _water = new(ShaderSources.WaterVertex, ShaderSources.WaterFragment, false);
    readonly LitShader _outline = new(ShaderSources.OutlineVertex, ShaderSources.FlatFragment, false);
    readonly LitShader _depth = new(ShaderSources.DepthVertex, ShaderSources.FlatFragment, false);
    readonly LitShader _depthInstanced = new(ShaderSources.DepthInstancedVertex, ShaderSources.FlatFragment, true);
    readonly Rl.Material _unlit = Rl.Raylib.LoadMaterialDefault();
    /// <summary>
    /// Null when the renderer was made without shadows; _shadowsThisFrame can only be true when it
    /// is not, which is what the null-forgiving uses rely on.
    /// </summary>
    readonly ShadowMap? _shadow;
    /// <summary>
    /// Stands in for a missing texture: sampling white multiplies the colour by one, so the lit
    /// shader needs no untextured variant. The texture belongs to rlgl, so it is not released here.
    /// </summary>
    readonly Rl.Texture2D _white;
    readonly EffectsRenderer _effects;

    /// <summary>
    /// Batches outlive the frame so that their matrix arrays are reused. Between Collect calls a
    /// batch is in _usedBatches exactly when its Count is above zero; the caster pair below follows
    /// the same rule.
    /// </summary>
    readonly Dictionary<BatchKey, Batch> _batches = new();
    readonly List<Batch> _usedBatches = new();
    /// <summary>
    /// Keyed by the mesh alone, since depth ignores colour and texture: casters of different
    /// materials share one batch.
    /// </summary>
    readonly Dictionary<Mesh, Batch> _casters = new(ReferenceEqualityComparer.Instance);
    readonly List<Batch> _usedCasters = new();
    readonly List<Pass> _waters = new();
    readonly List<Pass> _unlits = new();
    readonly List<Pass> _transparent = new();
    readonly List<Pass> _filled = new();

    public SceneRenderer(GpuTextures textures, bool shadows, int shadowMapSize)
    {
        _textures = textures;
        _white = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        if (shadows) _shadow = new ShadowMap(shadowMapSize);
        // Needs _shadow settled first. The fragment source must match how the depth texture is
        // read, through a comparing sampler or a plain one; with no shadow map the plain source is
        // used.
        var lit = _shadow is { Compares: true } ? ShaderSources.LitFragmentCompared : ShaderSources.LitFragment;
        _lit = new LitShader(ShaderSources.LitVertex, lit, false);
        _litInstanced = new LitShader(ShaderSources.LitInstancedVertex, lit, true);
        _effects = new EffectsRenderer(textures);
    }

    /// <summary>Draw calls and instanced batches of the last frame, for benchmarks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Counts lit batches drawn instanced in DrawBatch; instanced shadow casters raise DrawCalls
    /// but not this.
    /// </summary>
    public int InstancedBatches { get; private set; }

    /// <summary>Whether the shadows are read through the library's own depth comparison.</summary>
    public bool ShadowsCompared => _shadow is { Compares: true };

    /// <summary>Whether the sun's shadows are drawn; only possible when the renderer was made with them.</summary>
    public bool ShadowsEnabled
    {
        // The wish is stored apart from the ability, so setting true without a shadow map still
        // reads back false.
        get => _shadowsEnabled && _shadow is not null;
        set => _shadowsEnabled = value;
    }

    bool _shadowsEnabled = true;

    Vector3 _lightDir;
    Core.Color _lightColor;
    /// <summary>
    /// Decided once in Prepare, so that Draw agrees with whether the map was filled even if
    /// ShadowsEnabled is switched between the two calls.
    /// </summary>
    bool _shadowsThisFrame;

    /// <summary>
    /// Gathers what the frame draws and draws the sun's depth picture; called before the frame's own picture is
    /// begun, so that picture is drawn in one go instead of being set aside for the depth pass and taken up again.
    /// </summary>
    public void Prepare(Camera camera)
    {
        DrawCalls = 0;
        InstancedBatches = 0;
        var sun = RenderList.Sun;
        // Without a sun the colour is black, so this direction adds no light; it only gives
        // Normalize and the shaders a vector that is not zero. It comes out near (0.27, -0.89,
        // 0.36).
        var lightDir = sun is null ? new Vector3(0.3f, -1f, 0.4f) : sun.Direction;
        _lightDir = Vector3.Normalize(lightDir);
        _lightColor = sun is null ? Core.Color.Black : sun.Color * sun.Intensity;
        _shadowsThisFrame = ShadowsEnabled && sun is not null && sun.CastShadows;
        // The sun is aimed before Collect, which tests casters against the sun's box, and Collect
        // fills the caster batches that DrawShadowMap then draws.
        if (_shadowsThisFrame) AimSun(camera, _lightDir);
        Collect(camera, _shadowsThisFrame);
        if (_shadowsThisFrame) DrawShadowMap();
    }

    /// <summary>Draws the world gathered by <see cref="Prepare"/> into the picture begun.</summary>
    public void Draw(Camera camera)
    {
        var lightDir = _lightDir;
        var lightColor = _lightColor;
        bool shadows = _shadowsThisFrame;
        BeginCamera(camera.WorldToCameraMatrix, camera.ProjectionMatrix);
        SetSceneUniforms(_lit, camera, lightDir, lightColor, shadows);
        SetSceneUniforms(_litInstanced, camera, lightDir, lightColor, shadows);
        // Water takes the light and fog but no shadows: its fragment source has no shadow look-up.
        SetSceneUniforms(_water, camera, lightDir, lightColor, false);
        if (shadows)
        {
            // The shadow map sits on a unit of its own, clear of the units the materials bind.
            Rl.Rlgl.ActiveTextureSlot(10);
            // Unit 10 must match the number SetSceneUniforms writes to the ShadowMap uniform. Slot
            // 0 is made active again so that later texture binds do not replace the map.
            Rl.Rlgl.EnableTexture(_shadow!.Target.Depth.Id);
            Rl.Rlgl.ActiveTextureSlot(0);
        }

        for (int i = 0; i < _usedBatches.Count; i++) DrawBatch(_usedBatches[i]);
        // Before the unlit meshes, which may blend over it.
        DrawStatic();
        DrawFilled();
        for (int i = 0; i < _unlits.Count; i++)
        {
            var p = _unlits[i];
            // One material serves all unlit meshes, so colour and texture are both written each
            // time; otherwise a mesh would show those of the one before.
            _unlit.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = Conventions.ColorToRaylib(p.Material.Color);
            _unlit.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = TextureOf(p.Material);
            Rl.Raylib.DrawMesh(p.Gpu, _unlit, p.Matrix);
            DrawCalls++;
        }
        DrawOutlines();
        DrawSilhouetted();
        DrawWater();
        DrawUnderWater();
        DrawTransparent(camera);
        _effects.Draw(camera);

        if (shadows)
        {
            Rl.Rlgl.ActiveTextureSlot(10);
            Rl.Rlgl.DisableTexture();
            Rl.Rlgl.ActiveTextureSlot(0);
        }
        EndCamera();
    }

    void Collect(Camera camera, bool shadows)
    {
        // Counts are zeroed before the list is cleared, because the list is the record of which
        // batches were filled. A batch left with an old count would keep stale matrices and never
        // be listed again, as AddToBatch lists it only at zero.
        for (int i = 0; i < _usedBatches.Count; i++) _usedBatches[i].Count = 0;
        _usedBatches.Clear();
        for (int i = 0; i < _usedCasters.Count; i++) _usedCasters[i].Count = 0;
        _usedCasters.Clear();
        ClearOutlines();
        _waters.Clear();
        _unlits.Clear();
        _transparent.Clear();
        _filled.Clear();
        _silhouetted.Clear();
        _underWater.Clear();

        CollectStatic(camera);
        var renderers = RenderList.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is MeshRenderer r) Collect(r, camera, shadows);
        var loose = _static.Loose;
        for (int i = 0; i < loose.Count; i++) Collect(loose[i], camera, shadows);
    }

    void Collect(MeshRenderer r, Camera camera, bool shadows)
    {
        var mesh = r.Mesh;
        // A mesh that is null or has no GPU copy is marked unseen and casts no shadow either.
        if (mesh is null || !_meshes.TryGet(mesh, out var gpu)) { r.IsVisible = false; return; }
        var world = r.Transform.LocalToWorld;
        var matrix = Conventions.MatrixToRaylib(world);
        var first = r.SharedMaterial;
        var bounds = mesh.WorldBounds(world);
        bool visible = camera.IsVisible(bounds);
        r.IsVisible = visible;
        // Comes before the visibility return, because a mesh outside the view can still throw its
        // shadow into it. The first material alone decides: see-through and water surfaces cast
        // none.
        if (shadows && r.CastShadows && !first.IsTransparent && first.Shader.Name != Shader.WaterName && InSunBox(bounds)) AddCaster(CasterOf(mesh, bounds), matrix);
        if (!visible) return;

        var pass = new Pass(gpu, matrix, first, world.Translation);
        // A pass goes to one holder at most: once taken for under water, the silhouette test is
        // not run. Either way the first arm of the switch must catch it, or the mesh would also be
        // drawn in its usual pass.
        bool heldBack = (r.ClearUnderWater && TakeUnderWater(pass)) || (r.SilhouetteColor.A > 0f && TakeSilhouetted(pass, r.SilhouetteColor));
        switch (first.Shader.Name)
        {
            // Drawn in a pass of their own, later.
            case var _ when heldBack: break;
            case Shader.WaterName: _waters.Add(pass); break;
            case Shader.UnlitName or Shader.UIDefaultName: _unlits.Add(pass); break;
            case Shader.OutlineName: AddOutline(pass); break;
            default:
                // Transparency is asked before the fill level, so a see-through material with a
                // fill amount is drawn in the sorted pass without its level.
                if (first.IsTransparent) _transparent.Add(pass);
                else if (first.HasProperty(FillAmountId)) _filled.Add(pass);
                else AddToBatch(mesh, gpu, matrix, first);
                break;
        }
        var extra = r.SharedMaterials;
        // Starts at 1 because the first material was handled above. Each further one draws the
        // whole mesh again with the same matrix, even when the first pass was held back.
        for (int m = 1; m < extra.Length; m++)
        {
            var more = new Pass(gpu, matrix, extra[m], world.Translation);
            if (extra[m].Shader.Name == Shader.OutlineName) AddOutline(more);
            else if (extra[m].IsTransparent) _transparent.Add(more);
            else AddToBatch(mesh, gpu, matrix, extra[m]);
        }
    }

    void AddToBatch(Mesh mesh, Rl.Mesh gpu, in Matrix4x4 matrix, Material material)
    {
        // The key holds the mesh and every value PrepareLit reads from the material, so distinct
        // materials with equal values share a batch. A new per-material value set there must join
        // the key, or a whole batch would take it from whichever material came last.
        var key = new BatchKey(mesh, material.Color, material.MainTexture, material.MainTextureOffset, material.GetTextureScale(Material.MainTexId));
        if (!_batches.TryGetValue(key, out var batch)) _batches[key] = batch = new Batch(gpu, material);
        // Refreshed on each add, since the batch may date from an earlier frame.
        batch.Gpu = gpu;
        batch.Material = material;
        if (batch.Count == 0) _usedBatches.Add(batch);
        batch.Add(matrix);
    }

    void AddCaster(Mesh mesh, in Matrix4x4 matrix)
    {
        // Looked up here because the mesh is the one CasterOf returned, not necessarily the one
        // whose GPU copy Collect holds.
        if (!_meshes.TryGet(mesh, out var gpu)) return;
        if (!_casters.TryGetValue(mesh, out var batch)) _casters[mesh] = batch = new Batch(gpu, null);
        batch.Gpu = gpu;
        if (batch.Count == 0) _usedCasters.Add(batch);
        batch.Add(matrix);
    }

    void DrawBatch(Batch batch)
    {
        var m = batch.Material!;
        // With the threshold at 4, three equal meshes cost three calls and four cost one.
        if (batch.Count >= InstanceThreshold)
        {
            PrepareLit(_litInstanced, m);
            // The array is usually longer than the batch, so Count, not its length, says how many
            // matrices are read.
            fixed (Matrix4x4* p = batch.Matrices) Rl.Raylib.DrawMeshInstanced(batch.Gpu, _litInstanced.Material, p, batch.Count);
            DrawCalls++;
            InstancedBatches++;
            return;
        }
        PrepareLit(_lit, m);
        for (int i = 0; i < batch.Count; i++)
        {
            Rl.Raylib.DrawMesh(batch.Gpu, _lit.Material, batch.Matrices[i]);
            DrawCalls++;
        }
    }

    void PrepareLit(LitShader shader, Material m)
    {
        shader.SetColor(m.Color);
        shader.SetTexture(TextureOf(m));
        shader.Set(shader.TexOffset, m.MainTextureOffset);
        shader.Set(shader.TexScale, m.GetTextureScale(Material.MainTexId));
    }

    Rl.Texture2D TextureOf(Material m) => m.MainTexture is { } t ? _textures.Get(t) : _white;

    // Meshes whose material carries a fill level, drawn one by one with the level set.
    void DrawFilled()
    {
        if (_filled.Count == 0) return;
        for (int i = 0; i < _filled.Count; i++)
        {
            var p = _filled[i];
            PrepareLit(_lit, p.Material);
            _lit.Set(_lit.FillOn, 1);
            // Compared with the vertex height in the mesh's own space, not a share from 0 to 1:
            // for a mesh from -0.5 to 0.5, a level of 0 is half full and 0.5 is full.
            _lit.Set(_lit.FillLevel, p.Material.GetFloat(FillAmountId));
            Rl.Raylib.DrawMesh(p.Gpu, _lit.Material, p.Matrix);
            DrawCalls++;
        }
        // DrawTransparent uses the same shader later in the frame and would otherwise be cut at
        // the last level set.
        _lit.Set(_lit.FillOn, 0);
    }

    void DrawWater()
    {
        if (_waters.Count == 0) return;
        // Flushes what rlgl has queued, so earlier geometry is still drawn with depth writes on;
        // the flush after the loop keeps queued geometry on the right side of the switch back.
        Rl.Rlgl.DrawRenderBatchActive();
        // The surface leaves the depth alone, so what lies under it can still be drawn through it afterwards.
        Rl.Rlgl.DisableDepthMask();
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);
        for (int i = 0; i < _waters.Count; i++)
        {
            var p = _waters[i];
            var m = p.Material;
            _water.SetColor(m.Color);
            _water.Set(_water.DeepColor, m.HasProperty(DeepColorId) ? m.GetColor(DeepColorId) : m.Color * 0.45f);
            // The shader's three waves have amplitudes 0.55, 0.30 and 0.15, which sum to 1, so
            // this is the furthest the surface can move: at 0.35 it stays within 0.35 above or
            // below its rest.
            _water.Set(_water.WaveHeight, m.HasProperty(WaveHeightId) ? m.GetFloat(WaveHeightId) : 0.35f);
            _water.Set(_water.Time, (float)Time.GameTime);
            Rl.Raylib.DrawMesh(p.Gpu, _water.Material, p.Matrix);
            DrawCalls++;
        }
        Rl.Raylib.EndBlendMode();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
    }

    void DrawTransparent(Camera camera)
    {
        if (_transparent.Count == 0) return;
        var eye = camera.Transform.Position;
        for (int i = 0; i < _transparent.Count; i++)
        {
            var p = _transparent[i];
            // Pass is a struct, so the copy with its distance must be written back. Squared
            // distance sorts the same as distance and spares the root; it is measured to the
            // transform's position, not to the nearest surface.
            _transparent[i] = p with { Distance = Vector3.DistanceSquared(p.Position, eye) };
        }
        _transparent.Sort(FarthestFirst);
        Rl.Rlgl.DrawRenderBatchActive();
        // See-through meshes test depth but do not write it, so one never hides another; their
        // order alone makes the blending right.
        Rl.Rlgl.DisableDepthMask();
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);
        for (int i = 0; i < _transparent.Count; i++)
        {
            var p = _transparent[i];
            PrepareLit(_lit, p.Material);
            Rl.Raylib.DrawMesh(p.Gpu, _lit.Material, p.Matrix);
            DrawCalls++;
        }
        Rl.Raylib.EndBlendMode();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
    }

    void DrawShadowMap()
    {
        var shadow = _shadow!;
        Rl.Raylib.BeginTextureMode(shadow.Target);
        Rl.Raylib.ClearBackground(Rl.Color.White);
        BeginCamera(shadow.WorldToLight, shadow.Projection);
        DrawStaticCasters();
        for (int i = 0; i < _usedCasters.Count; i++)
        {
            var batch = _usedCasters[i];
            if (batch.Count >= InstanceThreshold)
            {
                fixed (Matrix4x4* p = batch.Matrices) Rl.Raylib.DrawMeshInstanced(batch.Gpu, _depthInstanced.Material, p, batch.Count);
                DrawCalls++;
                continue;
            }
            for (int k = 0; k < batch.Count; k++)
            {
                Rl.Raylib.DrawMesh(batch.Gpu, _depth.Material, batch.Matrices[k]);
                DrawCalls++;
            }
        }
        EndCamera();
        Rl.Raylib.EndTextureMode();
        // Only the two lit shaders look up shadows. The matrix takes world positions to the map's
        // 0 to 1 range, outside which the shader counts a point as lit.
        var toTexture = Conventions.MatrixToRaylib(shadow.WorldToTexture);
        _lit.SetMatrix(_lit.LightVP, toTexture);
        _litInstanced.SetMatrix(_litInstanced.LightVP, toTexture);
    }

    // Where the camera looks at the ground, or a point ahead of it when it looks up.
    static Vector3 Focus(Camera camera)
    {
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        // Nearly level views are left out because dividing by a tiny Y would throw the point far
        // away.
        if (forward.Y < -0.05f)
        {
            // Distance along the view to the plane Y = 0. From height 10 with forward Y -0.5 it is
            // 20; from height 40 it is 80, held to 60. An eye below the plane gives a negative
            // value and falls through to the point 15 ahead.
            float t = -eye.Y / forward.Y;
            if (t > 0f && t < 200f) return eye + forward * MathF.Min(t, 60f);
        }
        return eye + forward * 15f;
    }

    void SetSceneUniforms(LitShader s, Camera camera, Vector3 lightDir, Core.Color lightColor, bool shadows)
    {
        s.SetLighting(lightDir, lightColor, RenderSettings.AmbientColor, RenderSettings.FogColor, RenderSettings.FogStart, RenderSettings.FogEnd);
        s.Set3(s.SkyColor, RenderSettings.BackgroundColor);
        s.Set(s.ViewPos, camera.Transform.Position);
        s.Set(s.TexScale, Vector2.One);
        s.Set(s.ShadowOn, shadows ? 1 : 0);
        s.Set(s.FillOn, 0);
        if (shadows)
        {
            s.Set(s.ShadowMap, 10);
            // Lets the hand-written taps turn 0 to 1 into texels: with a size of 2048, 0.5 becomes
            // 1023.5, an even blend of texels 1023 and 1024.
            s.Set(s.ShadowSize, (float)_shadow!.Size);
        }
    }

    /// <summary>
    /// Its values never reach the picture, since BeginCamera overwrites both matrices straight
    /// after BeginMode3D.
    /// </summary>
    static readonly Rl.Camera3D Placeholder = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, Rl.CameraProjection.Perspective);

    static void BeginCamera(Matrix4x4 worldToView, Matrix4x4 projection)
    {
        // Raylib's own camera set-up saves the 2D state; the engine's matrices then replace its guesses.
        Rl.Raylib.BeginMode3D(Placeholder);
        // Must follow BeginMode3D, which sets matrices of its own. DrawMesh builds its mvp from
        // these two, so they have to be in place before any mesh is drawn.
        Rl.Rlgl.SetMatrixProjection(Conventions.MatrixToRaylib(projection));
        Rl.Rlgl.SetMatrixModelView(Conventions.MatrixToRaylib(worldToView));
        Rl.Rlgl.EnableBackfaceCulling();
    }

    static void EndCamera() => Rl.Raylib.EndMode3D();

    public void Dispose()
    {
        // _textures is left out: it was handed to the constructor, so its lifetime is the
        // caller's.
        _meshes.Dispose();
        _lit.Dispose();
        _litInstanced.Dispose();
        _water.Dispose();
        _outline.Dispose();
        _outlineInstanced.Dispose();
        _depth.Dispose();
        _depthInstanced.Dispose();
        _shadow?.Dispose();
        _effects.Dispose();
    }

    readonly record struct BatchKey(Mesh Mesh, Core.Color Color, Texture2D? Texture, Vector2 Offset, Vector2 Scale);

    /// <summary>
    /// Distance stays 0 until DrawTransparent fills it in; the other lists do not use it.
    /// </summary>
    readonly record struct Pass(Rl.Mesh Gpu, Matrix4x4 Matrix, Material Material, Vector3 Position, float Distance = 0f);

    sealed class Batch(Rl.Mesh gpu, Material? material)
    {
        public Rl.Mesh Gpu = gpu;
        public Material? Material = material;
        /// <summary>
        /// Entries from Count onwards are leftovers of earlier frames and must not be read.
        /// </summary>
        public Matrix4x4[] Matrices = new Matrix4x4[8];
        public int Count;

        public void Add(in Matrix4x4 matrix)
        {
            // Doubles when full, so the ninth matrix grows 8 to 16. The array never shrinks, which
            // lets a steady scene stop allocating.
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = matrix;
        }
    }

    // A comparison made once: sorting with a comparer object wraps it in a new delegate on every call.
    static readonly Comparison<Pass> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
}
