using Tidewall.Engine.Rendering;

namespace Tidewall.Effects;

/// <summary>A picture in the world is a renderer whose own material carries the colour and the texture.</summary>
public sealed class SpriteRendererAdapter : Component, IUseColorAndSprite
{
    public Renderer? spriteRenderer;

    public Color Color
    {
        get => Target.Material.Color;
        set => Target.Material.Color = value;
    }

    /// <summary>The texture's name; a world picture takes its texture from its material, so it cannot be swapped by name.</summary>
    public string? Sprite
    {
        get => Target.Material.MainTexture?.Name;
        set => throw new NotSupportedException($"{Name} draws the texture of its material; set the material's texture instead.");
    }

    Renderer Target => spriteRenderer ??= GetComponent<Renderer>() ?? throw new InvalidOperationException($"{Name} has no renderer to drive.");
}
