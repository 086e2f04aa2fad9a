namespace Tidewall.Feedback;

/// <summary>Whether any enemy is within a distance of a point; what the interface asks before it warns.</summary>
public interface IEnemiesNear
{
    bool AnyWithin(Vector3 point, float radius);
}
