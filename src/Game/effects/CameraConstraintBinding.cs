/*
 * Swaps the constraint's sources for the main camera on enabling and takes the camera out on
 * disabling. The camera is looked up only then, so a later change of main camera needs a
 * re-enable.
 */
using Tidewall.Engine.Animation;
using Tidewall.Engine.Rendering;

namespace Tidewall.Effects;

/// <summary>Points a constraint of this object at the main camera while enabled.</summary>
public abstract class CameraConstraintBinding<T> : Component where T : Constraint
{
    public T? constraint;
    public Vector3 offset;

    protected override void Awake() => constraint ??= GetComponent<T>();

    protected override void OnEnable()
    {
        if (constraint is null) return;
        // Backwards, so a removal does not shift the indices still to visit.
        for (int i = constraint.SourceCount - 1; i >= 0; i--) constraint.RemoveSource(i);
        if (Camera.Main is { } main) constraint.AddSource(new ConstraintSource(main.Transform, 1f));
        constraint.Locked = false;
        constraint.RotationOffset = offset;
    }

    protected override void OnDisable()
    {
        if (constraint is not null && constraint.SourceCount > 0) constraint.RemoveSource(0);
    }
}
