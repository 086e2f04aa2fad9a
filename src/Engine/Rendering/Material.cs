/*
 * Stores shader properties in separate tables by value type, keyed by the integer ids that Shader
 * gives for names. The string overloads look up the id and pass on to the id overloads, and the
 * named properties such as Color and MainTexture use fixed ids into the same tables. Property,
 * shader and queue setters all raise Version, which is how a cache built from the material notices
 * a change. Reading an unset property returns a default instead of throwing.
 */
using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// A shader and its named properties: floats, colours, textures with offset and scale. Renderers hand out their
/// own copy on first access of <see cref="Renderer.Material"/>, so changing one renderer's fill leaves the others be.
/// </summary>
public sealed class Material
{
    /// <summary>
    /// Looked up once and kept, so the common properties skip the name lookup on each access.
    /// </summary>
    public static readonly int ColorId = Shader.PropertyToID("_Color");
    public static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    public static readonly int OutlineWidthId = Shader.PropertyToID("_OutlineWidth");

    readonly Dictionary<int, float> _floats = new();
    readonly Dictionary<int, Color> _colors = new();
    readonly Dictionary<int, Texture2D?> _textures = new();
    readonly Dictionary<int, Vector2> _offsets = new();
    readonly Dictionary<int, Vector2> _scales = new();
    Shader _shader;
    int _renderQueue = 2000;

    /// <summary>
    /// Writes the fields directly, so a new material starts at Version 0. White is stored at once,
    /// so Color has an entry from the start and does not read as the clear fallback.
    /// </summary>
    public Material(Shader shader, string name = "Material")
    {
        _shader = shader;
        Name = name;
        _colors[ColorId] = Core.Color.White;
    }

    /// <summary>
    /// Copies the tables entry by entry, so later changes to either material leave the other alone,
    /// but both refer to the same texture objects. Version is not copied: it counts this material's
    /// own changes, so it cannot be compared between materials.
    /// </summary>
    public Material(Material source)
    {
        _shader = source.Shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._offsets) _offsets[k] = v;
        foreach (var (k, v) in source._scales) _scales[k] = v;
    }

    /// <summary>
    /// The initialiser runs after the constructor, so the given colour replaces the default white.
    /// </summary>
    public static Material Lit(Color color, string name = "Lit") => new(Shader.Standard, name) { Color = color };

    public static Material Unlit(Color color, string name = "Unlit") => new(Shader.Unlit, name) { Color = color };

    /// <summary>A second pass drawn as a slightly grown, inside-out shell in a flat colour.</summary>
    public static Material Outline(Color color, float width = 0.04f, string name = "Outline")
    {
        var m = new Material(Shader.Outline, name) { Color = color };
        m.SetFloat(OutlineWidthId, width);
        return m;
    }

    public string Name { get; set; }

    public Shader Shader
    {
        get => _shader;
        // Version rises even when the same value is assigned, here and in the other setters, so
        // avoid needless writes where a rebuild is costly.
        set { _shader = value; Version++; }
    }

    /// <summary>Drawing order among materials: 2000 opaque, 3000 and above blended after the opaque ones.</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set { _renderQueue = value; Version++; }
    }

    /// <summary>Grows on every change of a property, so what the window built from the material knows when to build again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Either condition is enough: a queue of 3000 or more, or a main colour with alpha under
    /// 0.999. Fading the colour to alpha 0.5 makes this true while RenderQueue itself stays at
    /// 2000.
    /// </summary>
    public bool IsTransparent => RenderQueue >= 3000 || Color.A < 0.999f;

    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTexId);
        set => SetTextureOffset(MainTexId, value);
    }

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    /// <summary>
    /// Offsets and scales need no check of their own, because setting one also adds a texture
    /// entry. A texture set to null still counts as present.
    /// </summary>
    public bool HasProperty(int id) => _floats.ContainsKey(id) || _colors.ContainsKey(id) || _textures.ContainsKey(id);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    /// <summary>
    /// An unset float reads as 0, the same as one set to 0; HasProperty tells them apart.
    /// </summary>
    public float GetFloat(int id) => _floats.TryGetValue(id, out float v) ? v : 0f;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        _floats[id] = value;
        Version++;
    }

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    /// <summary>
    /// An unset colour reads as Clear, unlike the white the constructor gives the main colour.
    /// </summary>
    public Color GetColor(int id) => _colors.TryGetValue(id, out var c) ? c : Core.Color.Clear;

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value)
    {
        _colors[id] = value;
        Version++;
    }

    public Texture2D? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    /// <summary>
    /// Null means either that no entry exists or that the entry holds no texture.
    /// </summary>
    public Texture2D? GetTexture(int id) => _textures.TryGetValue(id, out var t) ? t : null;

    public void SetTexture(string name, Texture2D? texture) => SetTexture(Shader.PropertyToID(name), texture);

    public void SetTexture(int id, Texture2D? texture)
    {
        _textures[id] = texture;
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));

    public Vector2 GetTextureOffset(int id) => _offsets.TryGetValue(id, out var v) ? v : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(Shader.PropertyToID(name), offset);

    public void SetTextureOffset(int id, Vector2 offset)
    {
        // Registers the id as a texture property if it is new; TryAdd leaves an already assigned
        // texture in place.
        _textures.TryAdd(id, null);
        _offsets[id] = offset;
        Version++;
    }

    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));

    /// <summary>
    /// The default is one, not zero, so a texture with no scale set keeps its normal size.
    /// </summary>
    public Vector2 GetTextureScale(int id) => _scales.TryGetValue(id, out var v) ? v : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(Shader.PropertyToID(name), scale);

    public void SetTextureScale(int id, Vector2 scale)
    {
        // As with the offset, this makes HasProperty true for the id without replacing an existing
        // texture.
        _textures.TryAdd(id, null);
        _scales[id] = scale;
        Version++;
    }

    public override string ToString() => $"{Name} ({Shader.Name})";
}
