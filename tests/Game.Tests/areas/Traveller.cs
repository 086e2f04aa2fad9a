using Tidewall.Engine.Physics;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Areas;

/// <summary>A character body that records what gates and base triggers told it.</summary>
public sealed class Traveller : Component, IEnterExitBase
{
    public readonly List<string> Calls = new();

    public void EnterBase() => Calls.Add("enter");

    public void ExitBase() => Calls.Add("exit");

    /// <summary>A body with the traveller and one collider; or, without a body, a bare collider.</summary>
    public static (Traveller Traveller, Collider Collider) Create(string tag = "Untagged", bool withBody = true)
    {
        var obj = new SceneObject("Traveller") { Tag = tag };
        if (withBody) obj.AddComponent<Rigidbody>().IsKinematic = true;
        return (obj.AddComponent<Traveller>(), obj.AddComponent<BoxCollider>());
    }
}
