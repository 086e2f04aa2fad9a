using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> at the object's pose.</summary>
public sealed class MeshRenderer : Renderer
{
    [NotCloned] MeshFilter? _filter;
    bool _isStatic;

    public MeshFilter? Filter => EngineObject.Alive(_filter) ? _filter : _filter = GetComponent<MeshFilter>();

    public Mesh? Mesh => Filter?.Mesh;

    /// <summary>
    /// Set for level geometry that never moves and never changes its look (ground, walls, rocks, props): the window
    /// merges static meshes into a few large draws. Switching the object off or on still shows at once; one that
    /// moves or changes after all is drawn on its own from then on, at the usual cost.
    /// </summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            if (IsListed) RenderList.StaticChanged(this);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            return mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.WorldBounds(Transform.LocalToWorld);
        }
    }
}
