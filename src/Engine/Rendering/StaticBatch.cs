using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// One merged draw of static geometry: a world-space mesh, the texture it is drawn with (none for plain colours)
/// and the renderers whose shapes it holds.
/// </summary>
internal sealed class StaticBatch(Texture2D? texture)
{
    public Mesh Mesh { get; } = new("Static Batch");

    public Texture2D? Texture { get; } = texture;

    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>World-space box around every vertex.</summary>
    public Bounds Bounds => Mesh.Bounds;
}
