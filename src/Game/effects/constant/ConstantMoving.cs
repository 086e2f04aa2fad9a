namespace Tidewall.Effects;

/// <summary>Slides right (or up) by a fixed distance every frame, whatever the frame time.</summary>
public sealed class ConstantMoving : Component
{
    public float movingSpeed = 10f;
    public bool vertical;

    protected override void Update()
        => Transform.Position += (vertical ? Vector3.UnitY : Vector3.UnitX) * movingSpeed;
}
