namespace Tidewall.Engine.Animation;

/// <summary>The moves a procedural pose knows; an animator state is shown as one of them.</summary>
public enum PoseKind
{
    Idle,
    Walk,
    Swim,
    Attack,
    Hit,
    Die,
    Sit,
}
