using Tidewall.Engine.Rendering;
using Tidewall.UI;

namespace Tidewall.Content;

/// <summary>
/// Keeps a floating label turned the way the gameplay camera looks, whatever its parent does, and sized so it stays
/// readable in a small window.
/// </summary>
public sealed class FaceCamera : Component
{
    [NotCloned] Vector3 _designScale;
    [NotCloned] int _height = -1;

    protected override void Awake() => _designScale = Transform.LocalScale;

    protected override void LateUpdate()
    {
        Transform.Rotation = CameraRig.ViewRotation;
        if (Screen.Height == _height) return;
        _height = Screen.Height;
        Transform.LocalScale = _designScale * LabelScale.ForWindow(_height);
    }
}
