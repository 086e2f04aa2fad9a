using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's +z (left-handed view, y up). It draws to the whole
/// <see cref="Screen"/>; screen points are pixels from the bottom left, with z the distance in front of the camera.
/// Matrices use the row-vector convention (clip = world · WorldToCamera · Projection), depth -1..1.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    static readonly List<Camera> EnabledCameras = new();

    static Camera() => Statics.Register(EnabledCameras.Clear);

    [NotCloned] readonly Plane[] _planes = new Plane[6];
    [NotCloned] PlaneKey _planesKey = new(-1, 0f, 0f, 0f, 0, 0);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras with a greater depth draw later and so take over the picture.</summary>
    public float Depth { get; set; }

    /// <summary>Makes this camera a candidate for <see cref="Main"/> without the "MainCamera" tag.</summary>
    public bool IsMain { get; set; }

    public int PixelWidth => Screen.Width;

    public int PixelHeight => Screen.Height;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The first enabled camera tagged "MainCamera" or marked main; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in EnabledCameras)
                if (camera.IsMain || camera.CompareTag(MainCameraTag)) return camera;
            return null;
        }
    }

    /// <summary>The camera whose picture is on screen: the greatest depth, ties to the earliest enabled.</summary>
    public static Camera? Current
    {
        get
        {
            Camera? best = null;
            foreach (var camera in EnabledCameras)
                if (best is null || camera.Depth > best.Depth) best = camera;
            return best;
        }
    }

    /// <summary>The enabled cameras in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> All => EnabledCameras;

    public Matrix4x4 WorldToCameraMatrix
        => Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    public Matrix4x4 CameraToWorldMatrix
        => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
            float n = NearClip, d = FarClip;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, (d + n) / (d - n), 1f,
                0f, 0f, -2f * d * n / (d - n), 0f);
        }
    }

    public Matrix4x4 WorldToClipMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The view volume planes for the current pose (left, right, bottom, top, near, far), normals inward.</summary>
    public ReadOnlySpan<Plane> FrustumPlanes
    {
        get
        {
            var key = new PlaneKey(Transform.Version, FieldOfView, NearClip, FarClip, PixelWidth, PixelHeight);
            if (!key.Equals(_planesKey))
            {
                GeometryUtility.CalculateFrustumPlanes(WorldToClipMatrix, _planes);
                _planesKey = key;
            }
            return _planes;
        }
    }

    public bool IsVisible(Vector3 worldPoint) => GeometryUtility.TestPlanesPoint(FrustumPlanes, worldPoint);

    public bool IsVisible(Bounds bounds) => GeometryUtility.TestPlanesAABB(FrustumPlanes, bounds);

    /// <summary>Viewport position (0..1 from the bottom left) with z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float tan = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        float ndcX = local.X / (local.Z * tan * Aspect);
        float ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        float z = viewportPoint.Z;
        var local = new Vector3(
            (viewportPoint.X * 2f - 1f) * z * tan * Aspect,
            (viewportPoint.Y * 2f - 1f) * z * tan,
            z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
        => ViewportToWorldPoint(new Vector3(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight, screenPoint.Z));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewportPoint, NearClip));
        return new Ray(origin, origin - Transform.Position);
    }

    /// <summary>The ray from the near plane through a screen pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
        => ViewportPointToRay(new Vector2(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight));

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    protected internal override void OnEnable() => EnabledCameras.Add(this);

    protected internal override void OnDisable() => EnabledCameras.Remove(this);

    readonly record struct PlaneKey(int Version, float FieldOfView, float Near, float Far, int Width, int Height);
}
