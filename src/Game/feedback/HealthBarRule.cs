using Tidewall.Player;

namespace Tidewall.Feedback;

/// <summary>
/// The player's health bar is there only when it tells something: while the player is hurt, or out in the water
/// with enemies near. Decided after the frame's updates, so it has the last word on the bar.
/// </summary>
public sealed class HealthBarRule : Component
{
    public PlayerEntity? player;
    public float enemyRadius = 12f;

    public bool IsShowing => player?.GUI.healthBar?.SceneObject.ActiveSelf ?? false;

    protected override void LateUpdate()
    {
        if (player is null || player.GUI is not { healthBar: { } bar } gui) return;
        var health = player.Health;
        bool hurt = health.Current < health.Max;
        bool show = hurt || (!player.IsInside && EnemiesNear.Query.AnyWithin(player.Transform.Position, enemyRadius));
        if (bar.SceneObject.ActiveSelf == show) return;
        if (show) gui.ShowHealthBar();
        else gui.HideHealthBar();
    }
}
