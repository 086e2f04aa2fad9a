/*
 * Averages the live sources' positions by weight and gives the base class's LateUpdate a rotation
 * facing that point, or false to leave the rotation alone.
 */
using Tidewall.Engine.Core;

namespace Tidewall.Engine.Animation;

/// <summary>Faces the weighted position of its sources (world up), turned by the rotation offset.</summary>
public sealed class LookAtConstraint : Constraint
{
    protected override bool TryTarget(List<ConstraintSource> sources, out Quaternion target)
    {
        target = Quaternion.Identity;
        var point = Vector3.Zero;
        float total = 0f;
        foreach (var s in sources)
        {
            if (!Live(s)) continue;
            point += s.SourceTransform.Position * s.Weight;
            total += s.Weight;
        }
        if (total <= 0f) return false;
        // Dividing by the total lets weights have any sum: 1 and 3 aim three quarters of the way
        // to the second source.
        var direction = point / total - Transform.Position;
        if (direction.LengthSquared() < 1e-10f) return false;
        target = Quaternion.Normalize(Maths.LookRotation(direction, Vector3.UnitY) * Maths.Euler(RotationOffset));
        return true;
    }
}
