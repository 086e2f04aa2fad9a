/*
 * Selects a texture's wrap mode; Texture2D starts with Clamp, though the enum's default is Repeat.
 */
namespace Tidewall.Engine.Rendering;

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
