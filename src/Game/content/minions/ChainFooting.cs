using Tidewall.Minions;
using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>
/// A survivor in the chain swims at sea and walks once it is inside the palisade behind the player, each member
/// by where it is itself: the chain crosses the gate one member after another.
/// </summary>
public sealed class ChainFooting : Component
{
    public MinionEntity? minion;

    protected override void LateUpdate()
    {
        if (minion is null || minion.Behaviour is not TailPlayer) return;
        if (InsideBase(Transform.Position)) minion.EnterBase();
        else minion.ExitBase();
    }

    public static bool InsideBase(Vector3 position)
        => MathF.Abs(position.X) < L.SideWallX && position.Z > L.BackWallZ && position.Z < L.FrontWallZ;
}
