using Tidewall.Supplies;

namespace Tidewall.Feedback;

/// <summary>A full tank says so: its label's rows give way to a FULL sign until a unit is used.</summary>
public sealed class TankFullLabel : Component
{
    public FuelArea? tank;
    public SceneObject? fullSign;
    /// <summary>What the sign replaces (the rows of what is missing).</summary>
    public SceneObject? rows;

    public bool IsShowingFull => fullSign?.ActiveSelf ?? false;

    protected override void LateUpdate()
    {
        bool full = Alive(tank) && tank!.IsFull();
        if (fullSign is not null && fullSign.ActiveSelf != full) fullSign.SetActive(full);
        if (rows is not null && rows.ActiveSelf == full) rows.SetActive(!full);
    }
}
