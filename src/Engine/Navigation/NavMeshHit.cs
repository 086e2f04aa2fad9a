namespace Tidewall.Engine.Navigation;

/// <summary>The result of a nearest-walkable-point query.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance, bool Hit);
