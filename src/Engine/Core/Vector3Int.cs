namespace Tidewall.Engine.Core;

/// <summary>Three 32-bit integers: grid counts and cell coordinates.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public static readonly Vector3Int One = new(1, 1, 1);
    public static readonly Vector3Int Zero = new(0, 0, 0);

    public Vector3 ToVector3() => new(X, Y, Z);

    public override string ToString() => $"({X}, {Y}, {Z})";
}
