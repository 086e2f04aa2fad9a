using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object. Points are recorded after late updates and fade out over
/// <see cref="Time"/> seconds; the buffer is a fixed ring, so a long trail drops its oldest points.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int MaxPoints = 64;

    [NotCloned] readonly Vector3[] _points = new Vector3[MaxPoints];
    [NotCloned] readonly double[] _born = new double[MaxPoints];
    [NotCloned] int _first;
    [NotCloned] int _count;

    /// <summary>How long a point lives, in seconds.</summary>
    public float Time = 0.4f;
    public float StartWidth = 0.2f;
    public float EndWidth = 0f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float MinVertexDistance = 0.1f;

    /// <summary>Whether new points are added; points already laid keep fading while off.</summary>
    public bool Emitting = true;

    public int PointCount => _count;

    /// <summary>The i-th point from the oldest, with its age from 0 (new) to 1 (about to vanish).</summary>
    public Vector3 GetPoint(int index, out float age01)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Trail '{Name}' has {_count} points.");
        int slot = (_first + index) % MaxPoints;
        age01 = Time <= 0f ? 1f : (float)Math.Clamp((Loop.Time.GameTime - _born[slot]) / Time, 0.0, 1.0);
        return _points[slot];
    }

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected internal override void LateUpdate()
    {
        double now = Loop.Time.GameTime;
        while (_count > 0 && now - _born[_first] > Time)
        {
            _first = (_first + 1) % MaxPoints;
            _count--;
        }
        if (!Emitting) return;
        var here = Transform.Position;
        if (_count > 0)
        {
            int last = (_first + _count - 1) % MaxPoints;
            if (Vector3.DistanceSquared(_points[last], here) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == MaxPoints)
        {
            _first = (_first + 1) % MaxPoints;
            _count--;
        }
        int slot = (_first + _count) % MaxPoints;
        _points[slot] = here;
        _born[slot] = now;
        _count++;
    }

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(_points[_first], Vector3.Zero);
            for (int i = 1; i < _count; i++) b.Encapsulate(_points[(_first + i) % MaxPoints]);
            return b;
        }
    }
}
