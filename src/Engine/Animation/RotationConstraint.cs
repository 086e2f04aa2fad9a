/*
 * Folds the live sources into one rotation by successive slerps, then applies the offset; with no
 * live source it returns false.
 */
using Tidewall.Engine.Core;

namespace Tidewall.Engine.Animation;

/// <summary>Copies the weighted rotation of its sources, turned by the rotation offset.</summary>
public sealed class RotationConstraint : Constraint
{
    protected override bool TryTarget(List<ConstraintSource> sources, out Quaternion target)
    {
        target = Quaternion.Identity;
        float total = 0f;
        bool any = false;
        foreach (var s in sources)
        {
            if (!Live(s)) continue;
            total += s.Weight;
            // Sources weighing 1, 1 and 2 enter whole, then at 1/2, then at 2/4 of the running
            // total.
            target = any ? Quaternion.Slerp(target, s.SourceTransform.Rotation, s.Weight / total) : s.SourceTransform.Rotation;
            any = true;
        }
        if (any) target = Quaternion.Normalize(target * Maths.Euler(RotationOffset));
        return any;
    }
}
