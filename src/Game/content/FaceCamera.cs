namespace Tidewall.Content;

/// <summary>Keeps a floating label turned the way the gameplay camera looks, whatever its parent does.</summary>
public sealed class FaceCamera : Component
{
    protected override void LateUpdate() => Transform.Rotation = CameraRig.ViewRotation;
}
