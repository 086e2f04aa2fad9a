namespace Tidewall.Engine.Animation;

/// <summary>Easing functions of a tween's progress, from 0 to 1.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    InOutQuad,
    OutCubic,
    OutQuint,
    OutBack,
}
