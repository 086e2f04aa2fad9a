namespace Tidewall.Effects;

/// <summary>Something that shows a picture, named as the sprite catalogue names it.</summary>
public interface IUseSprite
{
    string? Sprite { get; set; }
}
