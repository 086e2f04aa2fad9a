/*
 * Holds the points and the start and end styling of a line, and answers queries for a point,
 * width, colour or bounding box. The point array may be longer than the line, so the count, not
 * the array length, decides which indices are valid.
 */
using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>A strip through a list of points, its width and colour blended from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] _positions = new Vector3[2];
    int _count = 2;

    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    /// <summary>Points are world positions when true, else local to the object.</summary>
    public bool UseWorldSpace = true;

    public int PositionCount
    {
        get => _count;
        set
        {
            // Capacity at least doubles when it must grow: asking for 3 points with room for 2
            // allocates 4. Shrinking only lowers the count, so old points reappear if the count is
            // raised again.
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have a negative number of points.");
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge number, so one comparison rejects
        // both ends.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{Name}' has {_count} points.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{Name}' has {_count} points.");
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Setting the count first guarantees room for the copy.
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The point in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    /// <summary>
    /// Not clamped: widths 0.1 and 0.3 give 0.2 at t 0.5, and t beyond 0..1 extrapolates.
    /// </summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * t;

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    public override Bounds Bounds
    {
        get
        {
            // Without points there is no first one to start the box from, so it collapses to the
            // object's position.
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(GetWorldPosition(0), Vector3.Zero);
            for (int i = 1; i < _count; i++) b.Encapsulate(GetWorldPosition(i));
            return b;
        }
    }
}
