/*
 * Assembles the player under one root that stays inactive until the end, so no component runs
 * while its references are half set. Build adds the components in turn and wires them by field
 * assignment, with the entity last, since it gathers most of the others. The private helpers each
 * make a child object; most return the component for Build to store, while MaxLabel writes into
 * the bag itself. Some steps read what earlier ones left behind, so the order inside Build is part
 * of how it works.
 */
using Tidewall.Engine.Animation;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Feedback;
using Tidewall.Player;
using Tidewall.Supplies;
using Tidewall.UI;

namespace Tidewall.Content;

/// <summary>
/// The player character as a level places it: one body object carrying the rigid body, its one solid collider,
/// the entity, the backpack and the wallet; a posed swimmer with a red backpack whose two stacking grids sit on it.
/// </summary>
public static class PlayerBuilder
{
    // Designer values.
    public const float Speed = 7f;
    public const float BodyRadius = 0.45f;
    /// <summary>
    /// With the root at the origin, the shoe soles of the resting figure lie at -0.75 - 0.69 - 0.06
    /// = -1.5, well beyond half this height (0.9), so the capsule does not measure the visible
    /// figure.
    /// </summary>
    public const float BodyHeight = 1.8f;
    public const int MoneyBagCapacity = 10;
    public const int AmmoBagCapacity = 10;
    /// <summary>
    /// 2 x 5 x 1 gives 10 places, the same number as MoneyBagCapacity. Nothing ties the two
    /// together, so change both to keep a place for each item; the same goes for the ammo grid.
    /// </summary>
    static readonly Vector3Int MoneyGrid = new(2, 5, 1);
    static readonly Vector3Int AmmoGrid = new(2, 5, 1);
    /// <summary>
    /// Measured from the root, not the hips. The backpack box is centred 0.45 over hips at -0.75,
    /// so at -0.3, and its rear face is at -0.4 - 0.15 = -0.55: the stacks start at the middle of
    /// that face. Move the backpack and this has to follow.
    /// </summary>
    static readonly Vector3 BagOffset = new(0f, -0.3f, -0.55f);

    public static PlayerEntity Build(Vector3 start, SupplyType coin, SupplyType ammo)
    {
        var root = new SceneObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        root.SetActive(false);
        root.Transform.Position = start;

        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Keeps collisions from tipping the body over; turning is left to code.
        body.FreezeRotation = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        // The pose comes back with its limbs and state mapping set but no animator, which is
        // assigned further down once one exists.
        var pose = PlayerLooks.Build(root.Transform, Level1Layout.WaterY);

        var health = root.AddComponent<HealthComponent>();
        var wallet = root.AddComponent<WalletComponent>();
        var bag = root.AddComponent<SupplyBagComponent>();
        var magnet = root.AddComponent<SupplyMagnet>();
        magnet.supplyMask = GameLayers.SupplyMask;
        magnet.radius = 5f;
        // Called by hand after the mask and radius are assigned, so it sees both; a new magnet
        // setting belongs above this call.
        magnet.OnValidate();
        bag.magnet = magnet;
        bag.movementSpeed = 6f;
        bag.heightMultiplier = 1.5f;

        var controller = root.AddComponent<SupplyBagController>();
        controller.coin = coin;
        controller.ammo = ammo;
        controller.supplyBagComponent = bag;
        controller.moneyArea = Grid(root.Transform, "Money Stack", MoneyGrid);
        controller.ammoArea = Grid(root.Transform, "Ammo Stack", AmmoGrid);
        // The bag has a single target area while the controller knows both, so it starts out
        // pointing at the ammo stack.
        bag.itemArea = controller.ammoArea;
        MaxLabel(root.Transform, bag);

        var animator = root.AddComponent<Animator>();
        animator.Controller = PlayerAnimation.Controller();
        // Joins the looks to the state machine: the pose was mapped by state name, and this
        // animator runs the controller holding those same names.
        pose.Animator = animator;
        var animation = root.AddComponent<PlayerAnimatorController>();
        animation.animator = animator;
        var movement = root.AddComponent<PlayerMovement>();
        movement.rb = body;
        movement.terrainMask = GameLayers.TerrainMask;
        movement.speed = Speed;
        var input = root.AddComponent<PlayerInput>();
        var gui = root.AddComponent<IGUI_Player>();
        gui.healthBar = HealthBar(root.Transform, health);
        // Full health inside the base: the bar shows once the player goes out or is hurt.
        gui.healthBar.SceneObject.SetActive(false);
        var clearance = root.AddComponent<HealthBarClearance>();
        clearance.bar = gui.healthBar.GetComponent<Canvas>();
        // Reads a field that MaxLabel fills in, so that call has to come first or the badge would
        // be null here.
        clearance.badge = bag.maxLabelContainer;

        var entity = root.AddComponent<PlayerEntity>();
        entity.AnimatorController = animation;
        entity.Wallet = wallet;
        entity.SupplyBag = bag;
        entity.SupplyBagController = controller;
        entity.Movement = movement;
        entity.Input = input;
        entity.Health = health;
        entity.GUI = gui;
        entity.MoneyBagCapacity = MoneyBagCapacity;
        entity.AmmoBagCapacity = AmmoBagCapacity;
        // The link goes both ways: the entity holds the interface and the interface holds the
        // entity, so this waits until both exist.
        gui.player = entity;
        root.AddComponent<PlayerUpgrades>().target = entity;
        entity.bubbleParticle = Bubbles(root.Transform);
        entity.dripParticle = Drips(root.Transform);
        // Looks the instance up at each call instead of capturing this entity, so the canvas
        // follows whichever player is current and gets null when there is none.
        Canvas_Main.Wallet = static () => PlayerEntity.Instance?.Wallet;
        // Has to stay after the last assignment: activation is what lets the components start, and
        // they should find their fields filled.
        root.SetActive(true);
        return entity;
    }

    /// <summary>A stack on the back, growing upwards from the backpack's bottom.</summary>
    static ItemsArea Grid(Transform parent, string name, Vector3Int perAxis)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = BagOffset;
        var area = obj.AddComponent<ItemsArea>();
        area.itemSeparation = new Vector3(0.04f);
        // No growth direction sideways, while layers go up and further rows go back, away from the
        // figure.
        area.xAxis = XAxis.None;
        area.yAxis = YAxis.Up;
        area.zAxis = ZAxis.Back;
        area.SetItemsPerAxis(perAxis);
        return area;
    }

    static void MaxLabel(Transform root, SupplyBagComponent bag)
    {
        // The pivot stays at the root's origin and the canvas hangs 1.25 above it, so turning the
        // pivot swings the whole label around the player.
        var pivot = new SceneObject("Max Label Pivot", root);
        // Well over the top of the stack, so it covers neither the stack nor the character's head.
        var canvas = Widgets.WorldCanvas("Max Label", pivot.Transform, new Vector3(0f, 1.25f, 0f), new Vector2(140f, 60f));
        var container = canvas.SceneObject.AddComponent<AnimatedContainer>();
        // The group sits on the canvas object itself, so one alpha covers the red back and the
        // text together.
        container.canvasGroup = canvas.SceneObject.AddComponent<CanvasGroup>();
        Widgets.Panel(canvas.Transform, "Back", new Color(0.85f, 0.15f, 0.12f, 0.9f));
        Widgets.Label(canvas.Transform, "Text", "MAX", 42f, new Vector2(0.5f), Vector2.Zero, new Vector2(140f, 60f));
        bag.maxLabelPivot = pivot.Transform;
        bag.maxLabelContainer = container;
    }

    static UI_HealthBar HealthBar(Transform root, HealthComponent health)
    {
        var canvas = Widgets.WorldCanvas("Health Bar", root, new Vector3(0f, 2.5f, 0f), new Vector2(180f, 34f));
        var bar = canvas.SceneObject.AddComponent<UI_HealthBar>();
        Widgets.Panel(canvas.Transform, "Back", Palette.Panel);
        var fill = Widgets.Panel(canvas.Transform, "Fill", new Color(0.9f, 0.2f, 0.2f));
        // A filled image shows a share of itself from one side, so health can shorten the bar
        // without resizing its rectangle.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        bar.fill = fill;
        bar.healthText = Widgets.Label(canvas.Transform, "Value", "5", 26f, new Vector2(0.5f), Vector2.Zero, new Vector2(180f, 34f));
        bar.health = health;
        return bar;
    }

    static ParticleSystem Bubbles(Transform root)
    {
        var obj = new SceneObject("Bubbles", root);
        // Inactive while the settings go in, so the system does not start with its defaults.
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(0f, -0.6f, -0.3f);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.RateOverTime = 10f;
        ps.StartLifetime = 0.8f;
        ps.StartSpeed = 0.8f;
        ps.StartSize = 0.22f;
        ps.EndSizeFactor = 0.4f;
        ps.StartColor = new Color(0.9f, 0.97f, 1f, 0.85f);
        ps.EndColor = new Color(0.9f, 0.97f, 1f, 0f);
        ps.GravityModifier = -0.05f;
        // Ample room: 10 a second living 0.8 s is about 8 bubbles at once.
        ps.MaxParticles = 32;
        obj.SetActive(true);
        // The system is active but gives off nothing until emission is switched on, so bubbles can
        // be toggled without restarting it.
        ps.EmissionEnabled = false;
        return ps;
    }

    static ParticleSystem Drips(Transform root)
    {
        var obj = new SceneObject("Drips", root);
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        // One burst for each explicit play: 16 a second over 1.2 s makes about 19 drops, under the
        // cap of 24 even if all were alive together.
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 16f;
        ps.Duration = 1.2f;
        ps.StartLifetime = 0.5f;
        ps.StartSpeed = 0.5f;
        ps.StartSize = 0.12f;
        ps.StartColor = new Color(0.4f, 0.7f, 1f, 0.9f);
        ps.EndColor = new Color(0.4f, 0.7f, 1f, 0f);
        ps.GravityModifier = 0.6f;
        ps.MaxParticles = 24;
        obj.SetActive(true);
        return ps;
    }
}
