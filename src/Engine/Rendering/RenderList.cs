using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// Everything there is to draw, kept up to date by the components themselves as they are enabled and disabled,
/// so the window walks short lists instead of searching the scenes every frame.
/// </summary>
public static class RenderList
{
    static readonly List<Renderer> RendererList = new();
    static readonly List<DirectionalLight> LightList = new();
    static readonly List<ParticleSystem> ParticleList = new();

    static RenderList() => Statics.Register(() =>
    {
        RendererList.Clear();
        LightList.Clear();
        ParticleList.Clear();
    });

    /// <summary>Enabled renderers on active objects: meshes, lines and trails, in the order they were enabled.</summary>
    public static IReadOnlyList<Renderer> Renderers => RendererList;

    public static IReadOnlyList<DirectionalLight> Lights => LightList;

    public static IReadOnlyList<ParticleSystem> ParticleSystems => ParticleList;

    /// <summary>The first enabled light, which the window uses as the sun; null for ambient light only.</summary>
    public static DirectionalLight? Sun => LightList.Count > 0 ? LightList[0] : null;

    internal static void Add(Renderer r) => RendererList.Add(r);

    internal static void Remove(Renderer r) => RendererList.Remove(r);

    internal static void Add(DirectionalLight l) => LightList.Add(l);

    internal static void Remove(DirectionalLight l) => LightList.Remove(l);

    internal static void Add(ParticleSystem p) => ParticleList.Add(p);

    internal static void Remove(ParticleSystem p) => ParticleList.Remove(p);
}
