using Tidewall.Engine.UI;

namespace Tidewall.Feedback;

/// <summary>
/// "+N" labels that rise from a counter and fade. The labels are made once and reused, the oldest first, so a
/// stream of gains allocates nothing.
/// </summary>
public sealed class FloatingNumbers : Component
{
    public Text[] labels = [];
    /// <summary>Where a label starts, in its parent's units; it rises by <see cref="rise"/>.</summary>
    public Vector2 start;
    public float rise = 40f;
    public float lifetime = 0.7f;

    [NotCloned] float[] _age = [];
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
        for (int i = 0; i < labels.Length; i++) labels[i].SceneObject.SetActive(false);
    }

    public void Spawn(int amount)
    {
        if (labels.Length == 0) return;
        var label = labels[_next];
        _age[_next] = 0f;
        _next = (_next + 1) % labels.Length;
        label.Value = CountTexts.Gain(amount);
        label.SceneObject.SetActive(true);
        Place(label, 0f);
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
            Place(label, t);
        }
    }

    void Place(Text label, float t)
    {
        // Eases out as it rises; fully there for the first half, then fading.
        float eased = 1f - (1f - t) * (1f - t);
        label.RectTransform.AnchoredPosition = start + new Vector2(0f, rise * eased);
        label.Color = label.Color with { A = t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f };
    }
}
