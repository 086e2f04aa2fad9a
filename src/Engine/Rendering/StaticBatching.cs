using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// The static mesh renderers merged into a few world-space meshes, so the number of draws follows the size of the
/// level, not the number of things in it. The lit picture gets one mesh per cell of the level and texture, each
/// material's colour baked into the vertex colours and its texture offset and scale into the coordinates; the
/// sun's depth gets one mesh per cell, whatever the materials. Only the cells where something joined, left or
/// changed are built again. Renderers that cannot be merged (see-through, filled, outlined or specially shaded
/// ones, meshes too large for one draw, and any that keep changing) are left in <see cref="Loose"/> for the usual
/// drawing.
/// </summary>
internal sealed class StaticBatching
{
    /// <summary>Side of a cell, in metres: large enough for few draws, small enough that culling still pays.</summary>
    public const float CellSize = 16f;

    /// <summary>Vertices one merged mesh holds at most (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue;

    // A renderer that changes this often after it was merged is drawn on its own from then on.
    const int RestlessAfter = 2;

    static readonly int FillAmountId = Shader.PropertyToID("_FillAmount");

    readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    readonly List<Member> _memberList = new();
    readonly Dictionary<GroupKey, Group> _groups = new();
    readonly List<Group> _groupList = new();
    readonly List<StaticBatch> _lit = new();
    readonly List<StaticBatch> _casters = new();
    readonly List<MeshRenderer> _loose = new();
    readonly List<Mesh> _retired = new();
    int _listVersion = -1;
    int _stamp;
    long _nextOrder;
    bool _changed;

    /// <summary>Merged meshes for the lit picture.</summary>
    public IReadOnlyList<StaticBatch> Lit => _lit;

    /// <summary>Merged meshes for the sun's depth: every merged renderer that casts shadows.</summary>
    public IReadOnlyList<StaticBatch> Casters => _casters;

    /// <summary>Static renderers drawn one by one, as moving ones are.</summary>
    public IReadOnlyList<MeshRenderer> Loose => _loose;

    /// <summary>Meshes the last <see cref="Refresh"/> stopped using, for the window to free.</summary>
    public IReadOnlyList<Mesh> Retired => _retired;

    /// <summary>Merged meshes built since this was made.</summary>
    public int Builds { get; private set; }

    /// <summary>Brings the merged meshes up to date with the static renderers; costs a look at each when nothing changed.</summary>
    public void Refresh()
    {
        _retired.Clear();
        if (RenderList.StaticVersion != _listVersion) Sync();
        for (int i = 0; i < _memberList.Count; i++)
        {
            var m = _memberList[i];
            var look = Look.Of(m.Renderer);
            if (look == m.Seen) continue;
            m.Seen = look;
            if (m.Lit is not null && ++m.Changes >= RestlessAfter) m.Restless = true;
            Place(m);
        }
        if (_changed) Rebuild();
    }

    void Sync()
    {
        _listVersion = RenderList.StaticVersion;
        _stamp++;
        var renderers = RenderList.StaticRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (_members.TryGetValue(r, out var m))
            {
                m.Stamp = _stamp;
                continue;
            }
            m = new Member(r, _nextOrder++) { Stamp = _stamp, Seen = Look.Of(r) };
            _members[r] = m;
            _memberList.Add(m);
            Place(m);
        }
        int kept = 0;
        for (int i = 0; i < _memberList.Count; i++)
        {
            var m = _memberList[i];
            if (m.Stamp == _stamp)
            {
                _memberList[kept++] = m;
                continue;
            }
            Leave(m);
            _members.Remove(m.Renderer);
            _changed = true;
        }
        _memberList.RemoveRange(kept, _memberList.Count - kept);
    }

    // Puts a member in the groups its look asks for, or among the loose ones.
    void Place(Member m)
    {
        Leave(m);
        _changed = true;
        var r = m.Renderer;
        if (m.Restless || !CanMerge(r, m.Seen)) return;
        var world = r.Transform.LocalToWorld;
        var centre = m.Seen.Mesh!.WorldBounds(world).Center;
        int x = (int)MathF.Floor(centre.X / CellSize), z = (int)MathF.Floor(centre.Z / CellSize);
        m.Lit = Join(m, new GroupKey(x, z, m.Seen.Material.MainTexture, false));
        if (m.Seen.Casts) m.Caster = Join(m, new GroupKey(x, z, null, true));
    }

    Group Join(Member m, GroupKey key)
    {
        if (!_groups.TryGetValue(key, out var group))
        {
            _groups[key] = group = new Group(key);
            _groupList.Add(group);
        }
        group.Members.Add(m);
        group.Dirty = true;
        return group;
    }

    void Leave(Member m)
    {
        if (m.Lit is { } lit) Quit(lit, m);
        if (m.Caster is { } caster) Quit(caster, m);
        m.Lit = null;
        m.Caster = null;
    }

    static void Quit(Group group, Member m)
    {
        group.Members.Remove(m);
        group.Dirty = true;
    }

    static bool CanMerge(MeshRenderer r, in Look look)
    {
        if (look.Mesh is not { } mesh || mesh.VertexCount == 0 || mesh.TriangleCount == 0 || mesh.VertexCount > MaxVertices) return false;
        if (look.Passes != 1 || look.Special) return false;
        var material = look.Material;
        if (material.IsTransparent || material.HasProperty(FillAmountId)) return false;
        // The same shading models the window draws in its lit batches; the rest keep their own passes.
        return material.Shader.Name is not (Shader.WaterName or Shader.UnlitName or Shader.UIDefaultName or Shader.OutlineName)
            && r.SilhouetteColor.A <= 0f;
    }

    void Rebuild()
    {
        _changed = false;
        for (int i = _groupList.Count - 1; i >= 0; i--)
        {
            var group = _groupList[i];
            if (!group.Dirty) continue;
            group.Dirty = false;
            Builds += group.Build(_retired);
            if (group.Members.Count > 0) continue;
            _groups.Remove(group.Key);
            _groupList.RemoveAt(i);
        }
        _lit.Clear();
        _casters.Clear();
        for (int i = 0; i < _groupList.Count; i++)
        {
            var group = _groupList[i];
            (group.Key.Depth ? _casters : _lit).AddRange(group.Parts);
        }
        _loose.Clear();
        for (int i = 0; i < _memberList.Count; i++)
            if (_memberList[i].Lit is null) _loose.Add(_memberList[i].Renderer);
    }

    // What the merged picture of a renderer depends on; any change builds its cell again.
    readonly record struct Look(int Pose, Mesh? Mesh, int MeshVersion, Material Material, int MaterialVersion, int Passes, bool Casts, bool Special)
    {
        public static Look Of(MeshRenderer r)
        {
            var mesh = r.Mesh;
            var material = r.SharedMaterial;
            return new Look(r.Transform.Version, mesh, mesh?.Version ?? 0, material, material.Version, r.SharedMaterials.Length,
                r.CastShadows, r.ClearUnderWater || r.SilhouetteColor.A > 0f);
        }
    }

    readonly record struct GroupKey(int X, int Z, Texture2D? Texture, bool Depth);

    sealed class Member(MeshRenderer renderer, long order)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly long Order = order;
        public int Stamp;
        public Look Seen;
        public Group? Lit;
        public Group? Caster;
        public int Changes;
        public bool Restless;
    }

    sealed class Group(GroupKey key)
    {
        public readonly GroupKey Key = key;
        public readonly List<Member> Members = new();
        public readonly List<StaticBatch> Parts = new();
        public bool Dirty;

        // Highest tops first, the ground and the sea floor last: seen from above, what stands higher hides what lies
        // lower before that is shaded, so fewer pixels are shaded twice.
        static readonly Comparison<Member> HighestFirst = static (a, b) =>
        {
            int byTop = Top(b).CompareTo(Top(a));
            return byTop != 0 ? byTop : a.Order.CompareTo(b.Order);
        };

        static float Top(Member m)
        {
            var bounds = m.Seen.Mesh!.WorldBounds(m.Renderer.Transform.LocalToWorld);
            return bounds.Center.Y + bounds.Extents.Y;
        }

        /// <summary>Builds the merged meshes anew; returns how many were built.</summary>
        public int Build(List<Mesh> retired)
        {
            Members.Sort(HighestFirst);
            int part = 0, from = 0;
            while (from < Members.Count)
            {
                int to = from, vertices = 0;
                while (to < Members.Count && (to == from || vertices + Members[to].Seen.Mesh!.VertexCount <= MaxVertices))
                    vertices += Members[to++].Seen.Mesh!.VertexCount;
                if (part == Parts.Count) Parts.Add(new StaticBatch(Key.Texture));
                Fill(Parts[part++], from, to, vertices);
                from = to;
            }
            for (int i = part; i < Parts.Count; i++) retired.Add(Parts[i].Mesh);
            Parts.RemoveRange(part, Parts.Count - part);
            return part;
        }

        void Fill(StaticBatch batch, int from, int to, int vertexCount)
        {
            int indexCount = 0;
            for (int i = from; i < to; i++) indexCount += Members[i].Seen.Mesh!.Triangles.Length;
            var vertices = new Vector3[vertexCount];
            var triangles = new int[indexCount];
            var normals = Key.Depth ? Array.Empty<Vector3>() : new Vector3[vertexCount];
            var uv = Key.Depth ? Array.Empty<Vector2>() : new Vector2[vertexCount];
            var colors = Key.Depth ? Array.Empty<Color>() : new Color[vertexCount];
            batch.Renderers.Clear();
            int v = 0, t = 0;
            for (int i = from; i < to; i++)
            {
                var m = Members[i];
                var mesh = m.Seen.Mesh!;
                var world = m.Renderer.Transform.LocalToWorld;
                batch.Renderers.Add(m.Renderer);
                var source = mesh.Triangles;
                for (int k = 0; k < source.Length; k++) triangles[t + k] = source[k] + v;
                t += source.Length;
                var positions = mesh.Vertices;
                for (int k = 0; k < positions.Length; k++) vertices[v + k] = Vector3.Transform(positions[k], world);
                if (!Key.Depth) Shade(m.Seen.Material, mesh, world, normals.AsSpan(v), uv.AsSpan(v), colors.AsSpan(v));
                v += positions.Length;
            }
            var merged = batch.Mesh;
            merged.Vertices = vertices;
            merged.Normals = normals;
            merged.Uv = uv;
            merged.Colors = colors;
            merged.Triangles = triangles;
        }

        // Normals as the lit shader turns them (the inverse transpose of the pose), coordinates through the
        // material's offset and scale, and the material's colour times the mesh's own.
        static void Shade(Material material, Mesh mesh, in Matrix4x4 world, Span<Vector3> normals, Span<Vector2> uv, Span<Color> colors)
        {
            var toNormal = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            var ownNormals = mesh.Normals;
            var ownUv = mesh.Uv;
            var ownColors = mesh.Colors;
            bool hasColors = ownColors.Length == mesh.VertexCount;
            var tint = material.Color;
            var scale = material.GetTextureScale(Material.MainTexId);
            var offset = material.MainTextureOffset;
            for (int k = 0; k < mesh.VertexCount; k++)
            {
                var n = Vector3.TransformNormal(k < ownNormals.Length ? ownNormals[k] : Vector3.UnitY, toNormal);
                normals[k] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                uv[k] = (k < ownUv.Length ? ownUv[k] : Vector2.Zero) * scale + offset;
                colors[k] = hasColors ? ownColors[k] * tint : tint;
            }
        }
    }
}
