using Tidewall.Engine.Rendering;

namespace Tidewall.Effects;

/// <summary>Tints a picture in the world through its renderer's own material.</summary>
public sealed class ConstantColorGradientSprite : ConstantColorGradient
{
    public Renderer? spriteRenderer;

    public override void SetColor(Color color)
    {
        if (spriteRenderer is not null) spriteRenderer.Material.Color = color;
    }

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<Renderer>();
        base.Awake();
    }
}
