namespace Tidewall.Effects;

/// <summary>Turns at a constant rate: the angles grow by <see cref="axisSpeed"/> degrees per clock unit.</summary>
public sealed class ConstantRotation : ConstantBehaviour
{
    public Vector3 offset;
    public Vector3 axisSpeed = new(0f, 0f, 1f);
    public bool useLocalRotation;

    public override void Process(float nTime)
    {
        var rotation = Maths.Euler(offset + axisSpeed * nTime);
        if (useLocalRotation) Transform.LocalRotation = rotation;
        else Transform.Rotation = rotation;
    }
}
