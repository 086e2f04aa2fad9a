using Tidewall.Engine.Physics;

namespace Tidewall.Supplies;

/// <summary>What the single base triggers share: the box layout and who counts as the player.</summary>
internal static class BaseTriggerLayout
{
    public const string PlayerTag = "Player";
    public const float BoxHeight = 5f;

    public static void Apply(BoxCollider? box, Vector2 size)
    {
        if (box is null) return;
        box.Size = new Vector3(size.X, BoxHeight, size.Y);
        box.Center = new Vector3(0f, BoxHeight / 2f, 0f);
    }

    /// <summary>Only the player's body is tagged, so minions passing these boxes are left alone.</summary>
    public static IEnterExitBase? Player(Collider other)
        => other.AttachedRigidbody is { } body && body.CompareTag(PlayerTag) ? body.GetComponent<IEnterExitBase>() : null;
}
