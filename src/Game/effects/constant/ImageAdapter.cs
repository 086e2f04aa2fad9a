/*
 * Forwards colour and sprite to an Image, keeping no copy of either.
 */
using Tidewall.Engine.UI;

namespace Tidewall.Effects;

public sealed class ImageAdapter : Component, IUseColorAndSprite
{
    public Image? image;

    public Color Color
    {
        get => Target.Color;
        set => Target.Color = value;
    }

    public string? Sprite
    {
        get => Target.Sprite;
        set => Target.Sprite = value;
    }

    /// <summary>
    /// Found on first use and then kept; a missing image throws.
    /// </summary>
    Image Target => image ??= GetComponent<Image>() ?? throw new InvalidOperationException($"{Name} has no image to drive.");
}
