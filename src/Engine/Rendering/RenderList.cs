using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// Everything there is to draw, kept up to date by the components themselves as they are enabled and disabled,
/// so the window walks short lists instead of searching the scenes every frame.
/// </summary>
public static class RenderList
{
    static readonly List<Renderer> RendererList = new();
    static readonly List<MeshRenderer> StaticList = new();
    [KeptAcrossReset("a merge made before a reset must see that its renderers are gone")]
    static int _staticVersion;
    static readonly List<DirectionalLight> LightList = new();
    static readonly List<ParticleSystem> ParticleList = new();
    // Renderers and particle systems that exist, enabled or not: the lists keep room for them all, so a pooled item
    // woken in the middle of play joins its list without growing it.
    static int _renderersMade;
    static int _particleSystemsMade;

    static RenderList() => Statics.Register(() =>
    {
        RendererList.Clear();
        StaticList.Clear();
        _staticVersion++;
        LightList.Clear();
        ParticleList.Clear();
        _renderersMade = 0;
        _particleSystemsMade = 0;
    });

    /// <summary>
    /// Enabled renderers on active objects that may move or change: meshes, lines and trails, in the order they were
    /// enabled. Static mesh renderers are listed apart, in <see cref="StaticRenderers"/>.
    /// </summary>
    public static IReadOnlyList<Renderer> Renderers => RendererList;

    /// <summary>Enabled mesh renderers on active objects marked <see cref="MeshRenderer.IsStatic"/>, which the window merges.</summary>
    public static IReadOnlyList<MeshRenderer> StaticRenderers => StaticList;

    /// <summary>Grows whenever a renderer joins or leaves <see cref="StaticRenderers"/>.</summary>
    internal static int StaticVersion => _staticVersion;

    public static IReadOnlyList<DirectionalLight> Lights => LightList;

    public static IReadOnlyList<ParticleSystem> ParticleSystems => ParticleList;

    /// <summary>The first enabled light, which the window uses as the sun; null for ambient light only.</summary>
    public static DirectionalLight? Sun => LightList.Count > 0 ? LightList[0] : null;

    internal static void Made(Renderer r) => RendererList.EnsureCapacity(++_renderersMade);

    internal static void Gone(Renderer r) => _renderersMade--;

    internal static void Made(ParticleSystem p) => ParticleList.EnsureCapacity(++_particleSystemsMade);

    internal static void Gone(ParticleSystem p) => _particleSystemsMade--;

    internal static void Add(Renderer r)
    {
        if (r is MeshRenderer { IsStatic: true } m) AddStatic(m);
        else RendererList.Add(r);
    }

    internal static void Remove(Renderer r)
    {
        if (r is MeshRenderer { IsStatic: true } m) RemoveStatic(m);
        else RendererList.Remove(r);
    }

    /// <summary>A listed mesh renderer changed its static flag: it moves to the other list.</summary>
    internal static void StaticChanged(MeshRenderer r)
    {
        if (r.IsStatic)
        {
            RendererList.Remove(r);
            AddStatic(r);
        }
        else
        {
            RemoveStatic(r);
            RendererList.Add(r);
        }
    }

    static void AddStatic(MeshRenderer r)
    {
        StaticList.Add(r);
        _staticVersion++;
    }

    static void RemoveStatic(MeshRenderer r)
    {
        if (StaticList.Remove(r)) _staticVersion++;
    }

    internal static void Add(DirectionalLight l) => LightList.Add(l);

    internal static void Remove(DirectionalLight l) => LightList.Remove(l);

    internal static void Add(ParticleSystem p) => ParticleList.Add(p);

    internal static void Remove(ParticleSystem p) => ParticleList.Remove(p);
}
