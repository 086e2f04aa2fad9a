using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Guidance;
using Tidewall.Player;

namespace Tidewall.UI;

/// <summary>
/// Places the level's pad cards each frame so that, as the camera follows the player, no card covers another:
/// cards at different heights and depths slide across each other as the view moves, and a card risen over the
/// player would otherwise hide the one above it. A card that stands behind the goal line at the top of the screen
/// fades, as one over the player does: pushing it down would put it over the card it was raised above.
/// </summary>
public sealed class PadCardLayout : Component
{
    /// <summary>Screen pixels kept between a card and the one under it.</summary>
    public float gap = 2f;

    // The player's figure on the screen: the body's height and width about its centre, in metres.
    const float FigureHeight = 1.8f, FigureWidth = 0.9f;
    // A card over this share of the figure hides the player and fades.
    const float HiddenShare = 0.1f;
    // A card with this share of itself behind the goal line fades.
    const float BannerShare = 0.1f;

    [NotCloned] PadLabel[] _labels = [];
    // Each card's centre from its pivot and its size, in the world: cards turn with the camera, so on the screen
    // each is its centre's point with its size shrunk by its distance.
    [NotCloned] Vector3[] _centre = [];
    [NotCloned] Vector2[] _size = [];
    [NotCloned] PadLabel[] _shown = [];
    [NotCloned] Rect[] _rest = [];
    [NotCloned] float[] _perMetre = [], _wanted = [], _heights = [];
    [NotCloned] int[] _order = [];
    // Which label each shown card is, and whether each label stood behind the goal line last frame.
    [NotCloned] int[] _index = [];
    [NotCloned] bool[] _underBanner = [];
    [NotCloned] GoalHint? _banner;

    public int Count => _labels.Length;

    protected override void Start()
    {
        // Every card of the scene, those of pads that open later too.
        if (SceneObject.Scene is not { } scene) return;
        var found = new List<PadLabel>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(found, includeInactive: true);
        found.RemoveAll(label => label.GetComponent<Canvas>() is null);
        _labels = [.. found];
        int n = _labels.Length;
        _centre = new Vector3[n];
        _size = new Vector2[n];
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < n; i++)
        {
            _labels[i].GetComponent<Canvas>()!.RectTransform.GetWorldCorners(corners);
            _centre[i] = (corners[0] + corners[2]) * 0.5f - _labels[i].Transform.Position;
            _size[i] = new Vector2(Vector3.Distance(corners[0], corners[3]), Vector3.Distance(corners[0], corners[1]));
            _labels[i].placedByLayout = true;
        }
        _shown = new PadLabel[n];
        _rest = new Rect[n];
        _perMetre = new float[n];
        _wanted = new float[n];
        _heights = new float[n];
        _order = new int[n];
        _index = new int[n];
        _underBanner = new bool[n];
        foreach (var root in scene.Roots)
            if (root.GetComponent<GoalHint>() is { } hint) _banner = hint;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var camera = Camera.Main;
        // Screen pixels a metre across makes one metre in front of the camera.
        float pixelsAtOne = camera is null ? 0f : camera.PixelHeight / (2f * MathF.Tan(camera.FieldOfView * 0.5f * Maths.Deg2Rad));
        var figure = camera is null ? default : Figure(camera, pixelsAtOne);
        int n = 0;
        for (int i = 0; i < _labels.Length; i++)
        {
            var label = _labels[i];
            if (!Alive(label) || !label.SceneObject.ActiveInHierarchy) continue;
            if (camera is null || !OnScreen(label.RestPosition + _centre[i], _size[i], pixelsAtOne, camera, out _rest[n], out _perMetre[n]))
            {
                label.Advance(dt);
                label.PlaceAt(label.WantedHeight);
                continue;
            }
            var now = _rest[n] with { Y = _rest[n].Y + label.CurrentHeight * _perMetre[n] };
            label.Advance(dt, Covered(figure, now) >= HiddenShare || _underBanner[i]);
            _wanted[n] = label.WantedHeight;
            _index[n] = i;
            _shown[n++] = label;
        }
        for (int i = 0; i < _underBanner.Length; i++) _underBanner[i] = false;
        CardStacking.Place(_rest.AsSpan(0, n), _perMetre.AsSpan(0, n), _wanted.AsSpan(0, n), gap, _heights.AsSpan(0, n), _order.AsSpan(0, n));
        var banner = Banner();
        for (int i = 0; i < n; i++)
        {
            _shown[i].PlaceAt(_heights[i]);
            var placed = _rest[i] with { Y = _rest[i].Y + _heights[i] * _perMetre[i] };
            _underBanner[_index[i]] = Covered(placed, banner) >= BannerShare;
        }
    }

    // The goal line's bounds on the screen while it shows; empty otherwise.
    Rect Banner()
    {
        if (_banner is not { group: { } group } || !Alive(_banner) || group.Alpha <= 0f || !group.SceneObject.ActiveInHierarchy) return default;
        Span<Vector3> corners = stackalloc Vector3[4];
        group.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        float minX = MathF.Min(corners[0].X, corners[2].X), minY = MathF.Min(corners[0].Y, corners[2].Y);
        return new Rect(minX, minY, MathF.Abs(corners[2].X - corners[0].X), MathF.Abs(corners[2].Y - corners[0].Y));
    }

    static Rect Figure(Camera camera, float pixelsAtOne)
    {
        if (PlayerEntity.Instance is not { } player || !Alive(player)) return default;
        var at = camera.WorldToScreenPoint(player.Transform.Position);
        if (at.Z <= 0f) return default;
        float scale = pixelsAtOne / at.Z;
        return new Rect(at.X - FigureWidth * 0.5f * scale, at.Y - FigureHeight * 0.5f * scale, FigureWidth * scale, FigureHeight * scale);
    }

    // The share of the first rect the second covers.
    static float Covered(Rect a, Rect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        float area = a.Width * a.Height;
        return w > 0f && h > 0f && area > 0f ? w * h / area : 0f;
    }

    // The card's bounds on the screen where it rests, and how many pixels it climbs for a metre; false when it is
    // behind the camera.
    static bool OnScreen(Vector3 centre, Vector2 size, float pixelsAtOne, Camera camera, out Rect rest, out float perMetre)
    {
        rest = default;
        perMetre = 0f;
        var at = camera.WorldToScreenPoint(centre);
        if (at.Z <= 0f) return false;
        perMetre = camera.WorldToScreenPoint(centre + Vector3.UnitY).Y - at.Y;
        var pixels = size * (pixelsAtOne / at.Z);
        rest = new Rect(at.X - pixels.X * 0.5f, at.Y - pixels.Y * 0.5f, pixels.X, pixels.Y);
        return true;
    }
}
