namespace Tidewall.Effects;

/// <summary>Lets a colour behaviour drive an interface image or a world picture alike.</summary>
public interface IUseColorAndSprite : IUseColor, IUseSprite;
