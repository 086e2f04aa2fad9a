/*
 * Filters the three physics trigger callbacks through one shared player test and passes a match on
 * to the event of the same phase, keeping no state between calls.
 */
using Tidewall.Engine.Physics;
using Tidewall.Engine.UI;

namespace Tidewall.Player;

/// <summary>A trigger that raises level-wired events when the player's body enters, stays in or leaves it.</summary>
public sealed class PlayerTriggerEvents : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public const string PlayerTag = "Player";

    public UIEvent OnPlayerEnter = new();
    public UIEvent OnPlayerStay = new();
    public UIEvent OnPlayerExit = new();

    public void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) OnPlayerEnter.Invoke();
    }

    public void OnTriggerStay(Collider other)
    {
        if (IsPlayer(other)) OnPlayerStay.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) OnPlayerExit.Invoke();
    }

    /// <summary>
    /// The tag is read from the attached rigidbody, not the collider, so an untagged collider on a
    /// tagged body passes, while one with no rigidbody fails.
    /// </summary>
    static bool IsPlayer(Collider other) => other.AttachedRigidbody is { } body && body.CompareTag(PlayerTag);
}
