using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// Something drawn with materials. <see cref="SharedMaterial"/> is the one several renderers may use;
/// <see cref="Material"/> gives this renderer its own copy the first time it is read, so changes stay local.
/// Extra materials after the first are further passes over the same shape (an outline, for example).
/// </summary>
public abstract class Renderer : Component
{
    Material[] _materials = { DefaultMaterial };
    [NotCloned] bool _ownsFirst;
    // The array in use before the last change of passes, kept for the next one.
    [NotCloned] Material[]? _spare;
    [NotCloned] bool _listed;

    static Material DefaultMaterial { get; } = Material.Lit(Color.White, "Default");

    public bool CastShadows = true;

    /// <summary>Where something else hides this renderer, it shows through as this flat colour; clear for never.</summary>
    public Color SilhouetteColor = Color.Clear;

    /// <summary>Under a water surface, drawn after the water and only lightly veiled by it, so loot on the sea floor keeps its colour.</summary>
    public bool ClearUnderWater;

    /// <summary>Set by the window after each drawn frame: whether the renderer's box was inside the view.</summary>
    public bool IsVisible { get; set; }

    public Material SharedMaterial
    {
        get => _materials[0];
        set
        {
            _materials[0] = value;
            _ownsFirst = false;
        }
    }

    public Material Material
    {
        get
        {
            if (!_ownsFirst)
            {
                // Copy the array too, so a clone that still shares the array never sees this copy.
                _materials = (Material[])_materials.Clone();
                _materials[0] = new Material(_materials[0]);
                _ownsFirst = true;
            }
            return _materials[0];
        }
        set => SharedMaterial = value;
    }

    /// <summary>Every pass, first material first. Setting it keeps at least one material.</summary>
    public Material[] SharedMaterials
    {
        get => _materials;
        set
        {
            if (value is null) throw new ArgumentException($"Renderer '{Name}' needs at least one material.");
            SetSharedMaterials(value);
        }
    }

    /// <summary>
    /// As setting <see cref="SharedMaterials"/>, copied into the renderer's own arrays: switching a pass on and off
    /// (an outline while an item lies on the floor) reuses them instead of making new ones.
    /// </summary>
    public void SetSharedMaterials(ReadOnlySpan<Material> materials)
    {
        if (materials.Length == 0) throw new ArgumentException($"Renderer '{Name}' needs at least one material.");
        var first = _materials[0];
        var target = _spare is { } spare && spare.Length == materials.Length ? spare : new Material[materials.Length];
        materials.CopyTo(target);
        _spare = _materials;
        _materials = target;
        if (!ReferenceEquals(_materials[0], first)) _ownsFirst = false;
    }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether the renderer is in the render list now (enabled on an active object).</summary>
    internal bool IsListed => _listed;

    protected internal override void Awake() => RenderList.Made(this);

    protected internal override void OnDestroy()
    {
        if (Awoken) RenderList.Gone(this);
    }

    protected internal override void OnEnable()
    {
        _listed = true;
        RenderList.Add(this);
    }

    protected internal override void OnDisable()
    {
        _listed = false;
        RenderList.Remove(this);
    }
}
