using Tidewall.Engine.Rendering;
using Tidewall.Player;

namespace Tidewall.Content;

/// <summary>
/// The gameplay camera: a rig that follows the player, with the camera looking down from the diagonal the
/// steering expects (yaw -45 degrees, so screen up is world (-1, 0, 1)).
/// </summary>
public static class CameraRig
{
    public const float Yaw = -45f;
    public const float Pitch = 52f;
    public const float Distance = 28f;
    public const float FieldOfView = 50f;

    public static readonly Quaternion ViewRotation = Maths.Euler(Pitch, Yaw, 0f);

    public static Camera Build(Vector3 start)
    {
        var rig = new SceneObject("Camera Rig");
        rig.Transform.Position = start;
        rig.AddComponent<FollowPlayer>();
        rig.AddComponent<CameraController>();

        var cameraObject = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.FarClip = 200f;
        cameraObject.Transform.Rotation = ViewRotation;
        cameraObject.Transform.LocalPosition = -Vector3.Transform(Vector3.UnitZ, ViewRotation) * Distance;
        rig.GetComponent<CameraController>()!.MainCamera = camera;
        return camera;
    }
}
