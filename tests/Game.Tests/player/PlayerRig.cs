/*
 * Builds the scene the player tests run in: scripted touch input, a floor and, if asked, a
 * complete player with its dispenser, bags, animator and health bar. The constructor does all the
 * wiring in one pass and exposes the parts as properties for tests to drive and inspect. The
 * player's root object stays inactive until its references are set, then wakes once. The world
 * must already have been started, as the tests do with Headless.Start before making a rig.
 */
using Tidewall.Engine.Animation;
using Tidewall.Engine.Input;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Player;
using Tidewall.Game.Tests.Supplies;
using Tidewall.Pooling;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Player;

/// <summary>A player on a flat terrain floor with a scripted finger, built the way a level builds it.</summary>
internal sealed class PlayerRig
{
    /// <summary>
    /// Shares the supply world's layer, so ground made here and the player's terrain mask agree
    /// with it.
    /// </summary>
    public const int TerrainLayer = SupplyWorld.TerrainLayer;

    /// <summary>
    /// Without buildPlayer only the fingers, reader and floor exist. A null start puts the player
    /// at y 2, which is 1.5 above the floor's top at 0.5.
    /// </summary>
    public PlayerRig(bool buildPlayer = true, Vector3? start = null)
    {
        Fingers = new ScriptedInputSource();
        // The input source is global, so the latest rig's fingers are the ones read. The type is
        // written out in full because the rig's own Input property hides the short name.
        Tidewall.Engine.Input.Input.SetSource(Fingers);
        Reader = new SceneObject("Touch").AddComponent<TouchReader>();
        Floor = Ground("Floor", Vector3.Zero, new Vector3(40f, 1f, 40f));
        // Leaving here keeps the player properties null despite their non-nullable types, so a
        // test that passes false must not touch them.
        if (!buildPlayer) return;
        // A level booted through the game's start-up hooks already has its pool and catalogue.
        if (AddressablesPool.Instance is null) Supplies = new SupplyWorld();
        // When the pool already existed Supplies is null, and the rig makes its own coin and ammo
        // types instead. The bag controller and the dispenser share the same ammo object.
        var coin = Supplies?.Coin ?? SupplyType.Create("Coin");
        var ammo = Supplies?.Ammo ?? SupplyType.Create("Ammo");
        Dispenser = new SceneObject("Dispenser").AddComponent<SupplyDispenser>();
        Dispenser.Transform.Position = new Vector3(-5f, 1f, 0f);
        Dispenser.supplyType = ammo;

        var root = new SceneObject("Player") { Tag = "Player" };
        // Switched off before any component is added, so none of them wakes while fields such as
        // rb or healthBar are still unset.
        root.SetActive(false);
        root.Transform.Position = start ?? new Vector3(0f, 2f, 0f);
        Body = root.AddComponent<Rigidbody>();
        // Without gravity or physical rotation, height and facing are left to the movement code,
        // which is what the movement tests measure.
        Body.UseGravity = false;
        Body.FreezeRotation = true;
        root.AddComponent<CapsuleCollider>();
        Health = root.AddComponent<HealthComponent>();
        Wallet = root.AddComponent<WalletComponent>();
        Bag = root.AddComponent<SupplyBagComponent>();
        BagController = root.AddComponent<SupplyBagController>();
        BagController.coin = coin;
        BagController.ammo = ammo;
        BagController.supplyBagComponent = Bag;
        BagController.moneyArea = new SceneObject("Money area", root.Transform).AddComponent<ItemsArea>();
        BagController.ammoArea = new SceneObject("Ammo area", root.Transform).AddComponent<ItemsArea>();
        // The bag starts out pointing at the ammo area; the money area is reachable only through
        // the controller.
        Bag.itemArea = BagController.ammoArea;
        Animator = root.AddComponent<Animator>();
        Animator.Controller = Parameters();
        Animation = root.AddComponent<PlayerAnimatorController>();
        Animation.animator = Animator;
        Movement = root.AddComponent<PlayerMovement>();
        Movement.rb = Body;
        // The mask is a bit set, so the layer number has to be shifted into its bit.
        Movement.terrainMask = 1 << TerrainLayer;
        Movement.speed = 5f;
        Input = root.AddComponent<PlayerInput>();
        Gui = root.AddComponent<IGUI_Player>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var bar = RectTransform.Create("HealthBar", canvas.Transform).SceneObject;
        HealthBar = bar.AddComponent<UI_HealthBar>();
        HealthBar.healthText = RectTransform.Create("Text", bar.Transform).SceneObject.AddComponent<Text>();
        HealthBar.fill = RectTransform.Create("Fill", bar.Transform).SceneObject.AddComponent<Image>();
        HealthBar.health = Health;
        Gui.healthBar = HealthBar;
        Entity = root.AddComponent<PlayerEntity>();
        Entity.AnimatorController = Animation;
        Entity.Wallet = Wallet;
        Entity.SupplyBag = Bag;
        Entity.SupplyBagController = BagController;
        Entity.Movement = Movement;
        Entity.Input = Input;
        Entity.Health = Health;
        Entity.GUI = Gui;
        Entity.bubbleParticle = Particles("Bubbles", root.Transform);
        Entity.dripParticle = Particles("Drips", root.Transform);
        // Wakes the whole hierarchy at once. A component or reference added below this line would
        // come too late for the wake-up.
        root.SetActive(true);
    }

    public ScriptedInputSource Fingers { get; }
    public TouchReader Reader { get; }
    public BoxCollider Floor { get; }
    /// <summary>
    /// Null-forgiving because the constructor's early return leaves this and the other player parts
    /// unassigned.
    /// </summary>
    public Rigidbody Body { get; } = null!;
    public HealthComponent Health { get; } = null!;
    public WalletComponent Wallet { get; } = null!;
    /// <summary>The item catalogue, when the rig made it (not inside a booted game).</summary>
    public SupplyWorld? Supplies { get; }
    public SupplyDispenser Dispenser { get; } = null!;
    public SupplyBagComponent Bag { get; } = null!;
    public SupplyBagController BagController { get; } = null!;
    public Animator Animator { get; } = null!;
    public PlayerAnimatorController Animation { get; } = null!;
    public PlayerMovement Movement { get; } = null!;
    public PlayerInput Input { get; } = null!;
    public IGUI_Player Gui { get; } = null!;
    public UI_HealthBar HealthBar { get; } = null!;
    public PlayerEntity Entity { get; } = null!;

    /// <summary>
    /// Size is the full extent, centred on the position: a height of 1 at y 0 puts the walkable top
    /// at 0.5. The tag decides whether the movement code accepts the ground.
    /// </summary>
    public static BoxCollider Ground(string name, Vector3 centre, Vector3 size, string tag = "Untagged")
    {
        var ground = new SceneObject(name) { Layer = TerrainLayer, Tag = tag };
        ground.Transform.Position = centre;
        var box = ground.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    static ParticleSystem Particles(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        // PlayOnAwake has to be cleared before the object wakes, or the effect could start by
        // itself.
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        obj.SetActive(true);
        return system;
    }

    /// <summary>
    /// Declares the parameters by name and type and a single Idle state without transitions, so
    /// tests can observe values that are set but not state changes driven by them.
    /// </summary>
    static AnimatorController Parameters()
    {
        var c = new AnimatorController("Player");
        foreach (var b in new[] { "IsSwimming", "IsWalking", "InTurret", "Attack" }) c.AddParameter(b, AnimatorParameterType.Bool);
        foreach (var f in new[] { "GunWeight", "Speed" }) c.AddParameter(f, AnimatorParameterType.Float);
        foreach (var t in new[] { "Revive", "Dead", "Shot" }) c.AddParameter(t, AnimatorParameterType.Trigger);
        c.DefaultState = c.AddState("Idle");
        return c;
    }
}
