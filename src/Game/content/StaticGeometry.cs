using Tidewall.Engine.Rendering;

namespace Tidewall.Content;

/// <summary>Marks level geometry that never moves, which the window merges into a few draws.</summary>
public static class StaticGeometry
{
    public static MeshRenderer AsStatic(this MeshRenderer renderer)
    {
        renderer.IsStatic = true;
        return renderer;
    }
}
