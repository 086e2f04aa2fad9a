namespace Tidewall.Engine.Navigation;

/// <summary>A path as its corner points, start first. Reused between queries so following a path allocates nothing.</summary>
public sealed class NavMeshPath
{
    Vector3[] _corners = new Vector3[16];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The agent that walks this path: it keeps copies of corners, renewed when a search rewrites them.</summary>
    internal NavMeshAgent? Owner { get; set; }

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    public Vector3 GetCorner(int index)
    {
        if ((uint)index >= (uint)CornerCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _corners[index];
    }

    /// <summary>Copies the corners into <paramref name="results"/> and returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, CornerCount);
        Array.Copy(_corners, results, n);
        return n;
    }

    /// <summary>The length of the path from its first corner to its last.</summary>
    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < CornerCount; i++) total += Vector3.Distance(_corners[i - 1], _corners[i]);
            return total;
        }
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = corner;
    }

    internal void SetLast(Vector3 corner)
    {
        if (CornerCount > 0) _corners[CornerCount - 1] = corner;
    }
}
