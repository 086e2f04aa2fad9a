using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.UI;

/// <summary>
/// Places the level's pad cards each frame so that, as the camera follows the player, no card covers another:
/// cards at different heights and depths slide across each other as the view moves, and a card risen over the
/// player would otherwise hide the one above it.
/// </summary>
public sealed class PadCardLayout : Component
{
    /// <summary>Screen pixels kept between a card and the one under it.</summary>
    public float gap = 2f;

    [NotCloned] PadLabel[] _labels = [];
    [NotCloned] Canvas[] _canvases = [];
    [NotCloned] PadLabel[] _shown = [];
    [NotCloned] Rect[] _rest = [];
    [NotCloned] float[] _perMetre = [], _wanted = [], _heights = [];
    [NotCloned] int[] _order = [];

    public int Count => _labels.Length;

    protected override void Start()
    {
        // Every card of the scene, those of pads that open later too.
        if (SceneObject.Scene is not { } scene) return;
        var found = new List<PadLabel>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(found, includeInactive: true);
        found.RemoveAll(label => label.GetComponent<Canvas>() is null);
        _labels = [.. found];
        _canvases = [.. found.Select(label => label.GetComponent<Canvas>()!)];
        foreach (var label in _labels) label.placedByLayout = true;
        int n = _labels.Length;
        _shown = new PadLabel[n];
        _rest = new Rect[n];
        _perMetre = new float[n];
        _wanted = new float[n];
        _heights = new float[n];
        _order = new int[n];
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var camera = Camera.Main;
        int n = 0;
        for (int i = 0; i < _labels.Length; i++)
        {
            var label = _labels[i];
            if (!Alive(label) || !label.SceneObject.ActiveInHierarchy) continue;
            label.Advance(dt);
            if (camera is null || !OnScreen(_canvases[i].RectTransform, label, camera, out _rest[n], out _perMetre[n]))
            {
                label.PlaceAt(label.WantedHeight);
                continue;
            }
            _wanted[n] = label.WantedHeight;
            _shown[n++] = label;
        }
        CardStacking.Place(_rest.AsSpan(0, n), _perMetre.AsSpan(0, n), _wanted.AsSpan(0, n), gap, _heights.AsSpan(0, n), _order.AsSpan(0, n));
        for (int i = 0; i < n; i++) _shown[i].PlaceAt(_heights[i]);
    }

    // The card's bounds on the screen where it rests, and how many pixels it climbs for a metre; false when any
    // of it is behind the camera.
    static bool OnScreen(RectTransform card, PadLabel label, Camera camera, out Rect rest, out float perMetre)
    {
        rest = default;
        var restAt = label.RestPosition;
        var toRest = restAt - label.Transform.Position;
        var from = camera.WorldToScreenPoint(restAt);
        perMetre = camera.WorldToScreenPoint(restAt + Vector3.UnitY).Y - from.Y;
        if (from.Z <= 0f) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        card.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(corner + toRest);
            if (p.Z <= 0f) return false;
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        rest = new Rect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }
}
