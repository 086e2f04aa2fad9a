using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> at the object's pose.</summary>
public sealed class MeshRenderer : Renderer
{
    [NotCloned] MeshFilter? _filter;

    public MeshFilter? Filter => EngineObject.Alive(_filter) ? _filter : _filter = GetComponent<MeshFilter>();

    public Mesh? Mesh => Filter?.Mesh;

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            return mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.WorldBounds(Transform.LocalToWorld);
        }
    }
}
