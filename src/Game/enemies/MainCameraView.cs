using System.Numerics;
using Tidewall.Engine.Rendering;
using Tidewall.Player;

namespace Tidewall.Enemy;

/// <summary>The gameplay camera's view volume, as planes against an axis-aligned box. No camera sees nothing.</summary>
public sealed class MainCameraView : IViewVolume
{
    public static readonly MainCameraView Instance = new();

    readonly Plane[] _planes = new Plane[6];

    public bool Sees(Bounds bounds)
    {
        var camera = CameraController.Instance?.MainCamera;
        if (!EngineObject.Alive(camera)) return false;
        GeometryUtility.CalculateFrustumPlanes(camera, _planes);
        return GeometryUtility.TestPlanesAABB(_planes, bounds);
    }
}
