using Tidewall.Engine.UI;

namespace Tidewall.Feedback;

/// <summary>
/// "+N" labels that rise from a counter and fade. The labels are made once and reused, the oldest first, so a
/// stream of gains allocates nothing. A gain that comes while another is still near the start begins beside it,
/// not on top of it, so each reads on its own.
/// </summary>
public sealed class FloatingNumbers : Component
{
    public Text[] labels = [];
    /// <summary>Where a label starts, in its parent's units; it rises by <see cref="rise"/>.</summary>
    public Vector2 start;
    public float rise = 40f;
    public float lifetime = 0.7f;
    /// <summary>How far apart, across, gains that come close together begin.</summary>
    public float stagger = 44f;

    // The places a label may begin: at the start, then to either side of it, further out only in a quick stream.
    static readonly float[] Lanes = [0f, 1f, -1f, 2f, -2f];
    // A label younger than this share of its life still stands near the start.
    const float NearStart = 0.5f;

    [NotCloned] float[] _age = [];
    [NotCloned] int[] _lane = [];
    int _next;

    public int Showing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < labels.Length; i++)
                if (labels[i].SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        _age = new float[labels.Length];
        _lane = new int[labels.Length];
        for (int i = 0; i < labels.Length; i++) labels[i].SceneObject.SetActive(false);
    }

    public void Spawn(int amount)
    {
        if (labels.Length == 0) return;
        int at = _next;
        var label = labels[at];
        label.SceneObject.SetActive(false);
        _lane[at] = FreestLane();
        _age[at] = 0f;
        _next = (at + 1) % labels.Length;
        label.Value = CountTexts.Gain(amount);
        label.SceneObject.SetActive(true);
        Place(at, 0f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            if (!label.SceneObject.ActiveSelf) continue;
            _age[i] += dt;
            float t = lifetime > 0f ? _age[i] / lifetime : 1f;
            if (t >= 1f)
            {
                label.SceneObject.SetActive(false);
                continue;
            }
            Place(i, t);
        }
    }

    // The lane no label near the start holds, the start first; else the one whose newest label has risen furthest.
    int FreestLane()
    {
        int best = 0;
        float bestAge = -1f;
        for (int lane = 0; lane < Lanes.Length; lane++)
        {
            float newest = float.MaxValue;
            for (int i = 0; i < labels.Length; i++)
                if (_lane[i] == lane && labels[i].SceneObject.ActiveSelf) newest = MathF.Min(newest, _age[i]);
            if (newest >= NearStart * lifetime) return lane;
            if (newest > bestAge) { bestAge = newest; best = lane; }
        }
        return best;
    }

    void Place(int i, float t)
    {
        var label = labels[i];
        // Eases out as it rises; fully there for the first half, then fading.
        float eased = 1f - (1f - t) * (1f - t);
        label.RectTransform.AnchoredPosition = start + new Vector2(Lanes[_lane[i]] * stagger, rise * eased);
        label.Color = label.Color with { A = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f };
    }
}
