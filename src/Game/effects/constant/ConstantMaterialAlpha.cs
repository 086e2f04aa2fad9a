using Tidewall.Engine.Animation;
using Tidewall.Engine.Rendering;

namespace Tidewall.Effects;

/// <summary>Cycles the colour of a renderer's own material along a gradient, once per clock unit.</summary>
public sealed class ConstantMaterialAlpha : ConstantBehaviour
{
    public Renderer? _renderer;
    public Gradient gradient = new();
    Material? _material;

    public override void Process(float nTime)
    {
        if (_material is null) return;
        _material.Color = gradient.Evaluate(nTime - MathF.Floor(nTime));
    }

    protected override void Awake()
    {
        // The copy is taken before the first step, which writes to it.
        _renderer ??= GetComponent<Renderer>();
        _material = _renderer?.Material;
        base.Awake();
    }
}
