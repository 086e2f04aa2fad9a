using Tidewall.Content;
using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;
using Tidewall.Enemy;
using Tidewall.Player;
using Tidewall.Turrets;
using Tidewall.UI.Modal;

namespace Tidewall.Bench.Window;

/// <summary>
/// The first level booted from its own content and held in a steady fight: once gameplay has started the
/// director, every turret is loaded and manned, the player waits in the water in front of the wall, and enemies
/// are kept coming into view at the director's maximum, so bullets, trails, flashes, hit effects and deaths never stop.
/// </summary>
internal sealed class CombatStage
{
    const int RefillEvery = 30;

    readonly List<Transform> _points = new();
    readonly List<Projectile> _bullets = new();

    /// <summary>The frame the fight was staged at; -1 before.</summary>
    public long ReadyFrame { get; private set; } = -1;

    public static Level1Fight? Fight => Level1.Parts?.Fight;

    public static void Boot(string dataFolder)
    {
        Headless.Start();
        DataFolder.Override(dataFolder);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
    }

    /// <summary>Called before every window frame.</summary>
    public void Drive(long frame)
    {
        if (Fight is not { } fight || PlayerEntity.Instance is not { } player || !EngineObject.Alive(player)) return;
        // A first run greets the player; the fight is the picture, so the greeting is put away.
        if (ModalWindowsController.Instance?.CurrentActiveModal is GenericModalWindow<TextOnlyModalMessage> { IsOpen: true } greeting) greeting.Close();
        if (ReadyFrame < 0)
        {
            if (!fight.Director.IsRunning) return;
            ReadyFrame = frame;
            player.ExitBase();
            player.Transform.Position = new Vector3(-6f, Level1Layout.SeaFloorY + 1.5f, 11f);
            foreach (var turret in fight.Turrets) turret.AutomaticMode();
            for (int i = 0; i < 6; i++)
            {
                var point = new SceneObject("Staged Spawn").Transform;
                point.Position = new Vector3(-10f + i * 3.2f, Level1Layout.SeaFloorY, 14f + (i % 2) * 3f);
                _points.Add(point);
            }
        }
        if ((frame - ReadyFrame) % RefillEvery != 0) return;
        foreach (var turret in fight.Turrets)
            if (turret.Fuel!.ConsumeArea.Counter is { } store && store["Ammo"] < 4) store.Add("Ammo", 4);
        for (int i = 0; fight.Director.Count < fight.Director.Max && i < _points.Count; i++)
            fight.Director.SpawnAt(_points[(int)((frame / RefillEvery + i) % _points.Count)]);
    }

    public int EnemiesAlive => Fight?.Director.Enemies.Count(e => e.CheckForVisibility()) ?? 0;

    public int BulletsInFlight
    {
        get
        {
            World.FindComponents(_bullets);
            return _bullets.Count(b => !b.waitingToEnqueue);
        }
    }

    public int TurretShots => Fight?.Turrets.Sum(t => t.ShotsFired) ?? 0;

    public int Killed => Fight?.Director.Killed ?? 0;
}
