using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>Which mesh the renderer on the same object draws; meshes are shared, never copied with the object.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh;
}
