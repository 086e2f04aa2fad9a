/*
 * Play fixes both ends of the slide from the current pose, then hands the movement to a tween.
 */
using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>Slides a dying enemy backwards.</summary>
public sealed class DeathTween : Component
{
    public float distance = 1f;
    public float time = 0.5f;
    public Vector3 startingPosition;
    public Vector3 endingPosition;

    public void Play()
    {
        // Local -Z turned into world space: unrotated, a distance of 1 moves Z by -1.
        var backward = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        startingPosition = Transform.Position;
        endingPosition = startingPosition + backward * distance;
        Tween.MoveTo(Transform, endingPosition, time, Ease.OutQuint);
    }
}
