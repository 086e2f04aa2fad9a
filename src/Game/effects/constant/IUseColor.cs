/*
 * Lets callers tint something without knowing what draws it.
 */
namespace Tidewall.Effects;

public interface IUseColor
{
    Color Color { get; set; }
}
