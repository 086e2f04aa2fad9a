using Tidewall.Engine.Rendering;

namespace Tidewall.Guidance;

/// <summary>
/// Points at the current goal: an arrow that bounces above it while it is on screen, or an arrow at the edge of
/// the screen, turned towards it, while it is not. Nothing shows without a current goal or a place to point at.
/// </summary>
public sealed class GoalPointer : Component
{
    public GoalList? goals;
    /// <summary>The arrow in the world; its picture points down at the goal.</summary>
    public SceneObject? worldArrow;
    /// <summary>The arrow on the interface; its picture points down before it is turned.</summary>
    public SceneObject? edgeArrow;
    public float height = 5.4f;
    public float bounce = 0.35f;
    public float bouncesPerSecond = 1.6f;
    /// <summary>How far from the screen's edge the edge arrow stays, as a share of the shorter side.</summary>
    public float edgeMargin = 0.09f;
    /// <summary>The band at the top of the screen the counters and the hint take, as a share of its height; the arrows stay below it.</summary>
    public float topBand = 0.17f;
    /// <summary>While true nothing shows (a message window is up, say).</summary>
    public Func<bool> isQuiet = static () => false;

    float _phase;

    /// <summary>Where the goal's point is on the screen this frame, in pixels, y up.</summary>
    public Vector2 ScreenPoint { get; private set; }

    /// <summary>Whether the arrow stands over the goal in the world (else the edge arrow shows, if any).</summary>
    public bool IsOnScreen { get; private set; }

    /// <summary>The screen direction the edge arrow points, from the screen's middle.</summary>
    public Vector2 EdgeDirection { get; private set; }

    public bool IsShowing => (worldArrow?.ActiveSelf ?? false) || (edgeArrow?.ActiveSelf ?? false);

    protected override void LateUpdate()
    {
        var target = isQuiet() ? null : goals?.Current?.Target();
        var camera = Camera.Main;
        if (target is not { } point || camera is null)
        {
            Show(world: false, edge: false);
            return;
        }
        _phase += Time.DeltaTime * bouncesPerSecond;
        if (_phase > 1f) _phase -= MathF.Floor(_phase);
        // A hop: quick up, a soft landing.
        float hop = MathF.Abs(MathF.Sin(_phase * MathF.PI)) * bounce;

        var above = point + Vector3.UnitY * height;
        var screen = camera.WorldToScreenPoint(above);
        var (min, max) = EdgeBox;
        bool inFront = screen.Z > camera.NearClip;
        ScreenPoint = new Vector2(screen.X, screen.Y);
        IsOnScreen = inFront && screen.X >= min.X && screen.X <= max.X && screen.Y >= min.Y && screen.Y <= max.Y;
        if (IsOnScreen)
        {
            Show(world: true, edge: false);
            worldArrow!.Transform.Position = above + Vector3.UnitY * hop;
            return;
        }
        Show(world: false, edge: true);
        if (edgeArrow is null) return;
        var centre = (min + max) * 0.5f;
        var towards = ScreenPoint - centre;
        // Behind the camera the projection mirrors the point.
        if (!inFront) towards = -towards;
        if (towards.LengthSquared() < 1e-6f) towards = -Vector2.UnitY;
        var dir = Vector2.Normalize(towards);
        EdgeDirection = dir;
        float margin = edgeMargin * MathF.Min(Screen.Width, Screen.Height);
        var edge = EdgePoint(centre, dir, (max.X - min.X) * 0.5f, (max.Y - min.Y) * 0.5f) - dir * hop * margin;
        edgeArrow.Transform.Position = new Vector3(edge, 0f);
        // The picture points down, (0, -1); turned about the screen's normal onto the direction.
        edgeArrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(dir.X, -dir.Y));
    }

    /// <summary>The part of the screen where the goal counts as in sight, in pixels: inside the margins, below the top band.</summary>
    public (Vector2 Min, Vector2 Max) EdgeBox
    {
        get
        {
            float margin = edgeMargin * MathF.Min(Screen.Width, Screen.Height);
            float top = MathF.Max(margin, topBand * Screen.Height);
            return (new Vector2(margin, margin), new Vector2(Screen.Width - margin, Screen.Height - top));
        }
    }

    /// <summary>Where a ray from the centre along <paramref name="dir"/> leaves a box of the given half sizes.</summary>
    public static Vector2 EdgePoint(Vector2 centre, Vector2 dir, float halfWidth, float halfHeight)
    {
        float tx = MathF.Abs(dir.X) > 1e-6f ? halfWidth / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? halfHeight / MathF.Abs(dir.Y) : float.MaxValue;
        return centre + dir * MathF.Min(tx, ty);
    }

    void Show(bool world, bool edge)
    {
        if (worldArrow is not null && worldArrow.ActiveSelf != world) worldArrow.SetActive(world);
        if (edgeArrow is not null && edgeArrow.ActiveSelf != edge) edgeArrow.SetActive(edge);
    }
}
