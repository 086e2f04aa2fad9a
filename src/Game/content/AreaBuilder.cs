/*
 * Assembles in code the places of a level where the player pays, fills a tank, draws ammunition or
 * passes through. PaidArea and FuelArea both start from ConsumeArea, which makes the trigger, the
 * two-layer pad and, through Label, the floating sign; each then sets how its area is paid and
 * whether it goes away once full. Box makes plain scenery and Solid adds collision and a
 * navigation obstacle to it; pads, pallet, dispenser and gate are composed from these two. No
 * state is kept between calls: a builder returns a component of the new objects for the caller to
 * wire further.
 */
using Tidewall.Engine.Animation;
using Tidewall.Engine.Navigation;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Supplies;
using Tidewall.UI;

namespace Tidewall.Content;

/// <summary>
/// Builds the level's working parts the way a designer lays them out: consume areas with a pad on the floor and a
/// floating label (title, what is still missing, fill), fuel stacks, the dispenser, gates and stage blockers.
/// </summary>
public static class AreaBuilder
{
    public const float PadHeight = 0.04f;
    /// <summary>
    /// Triggers are centred at half this height, so they reach from the floor (0) up to 4 rather
    /// than being half buried.
    /// </summary>
    const float TriggerHeight = 4f;
    static readonly Vector2 LabelSize = new(300f, 170f);

    /// <summary>A consume area with its pad, trigger and label; not initialized (a starter or a fuel area does it).</summary>
    public static SupplyConsumeArea ConsumeArea(Transform parent, string name, Vector3 localPosition, Vector2 padSize, Color padColor, string title)
    {
        // The area is only configured here. Its requirements come later, from the starter PaidArea
        // adds or from the FuelArea that owns it.
        var obj = new SceneObject(name, parent) { Layer = GameLayers.Trigger };
        obj.Transform.LocalPosition = localPosition;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(padSize.X, TriggerHeight, padSize.Y);
        trigger.Center = new Vector3(0f, TriggerHeight / 2f, 0f);

        var area = obj.AddComponent<SupplyConsumeArea>();
        area.horizontalCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        area.heightMultiplier = 2f;
        area.movementSpeed = 9f;
        area.showConsumeProgress = true;

        var border = Box(obj.Transform, "Pad Border", new Vector3(padSize.X, PadHeight, padSize.Y), new Vector3(0f, PadHeight / 2f, 0f), padColor);
        border.CastShadows = false;
        // The inner pad is 0.3 smaller each way, leaving a 0.15 rim of border on every side. Its
        // centre is half a pad height above the border's, so its top is at 0.06 against 0.04 and
        // the two faces do not coincide and flicker. Alpha is set back to 1 because only the
        // colour should darken.
        var inner = Box(obj.Transform, "Pad", new Vector3(padSize.X - 0.3f, PadHeight, padSize.Y - 0.3f), new Vector3(0f, PadHeight, 0f), (padColor * 0.75f) with { A = 1f });
        inner.CastShadows = false;
        // One fill controller serves both displays: the area holds it as its fill, and the label's
        // bar reads the same object's material.
        var fill = inner.SceneObject.AddComponent<ShaderFillControler>();
        area.fill = fill;

        Label(obj.Transform, area, fill, title);
        return area;
    }

    /// <summary>An area paid with the given requirements, its completion calling each listener in the list.</summary>
    public static SupplyConsumeArea PaidArea(Transform parent, string name, Vector3 localPosition, Vector2 padSize, Color padColor, string title,
        SupplyPair[] price, bool consumeFromTheBag, WalletMode walletMode)
    {
        // The payment settings go on top of the plain area. The starter and the events component
        // sit on the area's own object, so a caller holding the returned area can reach both
        // through its SceneObject.
        var area = ConsumeArea(parent, name, localPosition, padSize, padColor, title);
        area.consumeFromTheBag = consumeFromTheBag;
        area.walletMode = walletMode;
        // A paid area is bought once, unlike a fuel pad, which has to stay for the next refill.
        area.deactivateOnComplete = true;
        var starter = area.SceneObject.AddComponent<SupplyConsumeAreaStarter>();
        starter.requirements = price;
        starter.targets = [area];
        var events = area.SceneObject.AddComponent<SupplyConsumeAreaEvents>();
        events.area = area;
        return area;
    }

    static void Label(Transform parent, SupplyConsumeArea area, ShaderFillControler fill, string title)
    {
        // The sign hangs 2.6 above the pad's origin and has three parts: title, a row of missing
        // supplies, and the fill bar. Two components keep it current, AreaFillBar for the bar and
        // SupplyConsumeArea_IGUI for the rows.
        var canvas = Widgets.WorldCanvas("Label", parent, new Vector3(0f, 2.6f, 0f), LabelSize);
        canvas.SceneObject.AddComponent<PadLabel>();
        Widgets.Panel(canvas.Transform, "Back", Palette.Panel);
        Widgets.Label(canvas.Transform, "Title", title, 34f, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(290f, 46f));

        // Two template rows of 130 with a spacing of 10 take 270 of these 280 units; a third would
        // need 410.
        var rows = Widgets.Place(RectTransform.Create("Rows", canvas.Transform), new Vector2(0.5f), new Vector2(0f, -4f), new Vector2(280f, 64f));
        var layout = rows.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 10f;

        var back = Widgets.Place(RectTransform.Create("Fill Back", canvas.Transform), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(260f, 22f));
        back.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var barImage = Widgets.Stretch(RectTransform.Create("Fill", back.Transform)).SceneObject.AddComponent<Image>();
        barImage.Color = Palette.FillGreen;
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Horizontal;
        // The bar starts empty and stays so until the fill controller has a material, as
        // AreaFillBar skips its update before then. After that a material value of -0.5 gives 0, 0
        // gives 0.5 and 0.5 gives 1.
        barImage.FillAmount = 0f;
        var bar = canvas.SceneObject.AddComponent<AreaFillBar>();
        bar.source = fill;
        bar.bar = barImage;

        var gui = canvas.SceneObject.AddComponent<SupplyConsumeArea_IGUI>();
        gui.supplyConsumeArea = area;
        gui.container = rows.Transform;
        gui.rowTemplate = RowTemplate();
    }

    static SupplyAmount_UI RowTemplate()
    {
        // Made as a template, outside the canvas, and anew for each label. The coin icon and the
        // "0" are only starting contents.
        var template = SceneObject.CreateTemplate("Requirement Row");
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(130f, 60f);
        var row = template.AddComponent<SupplyAmount_UI>();
        row.img = Widgets.Icon(template.Transform, "Icon", IconSprites.Coin, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(52f, 52f));
        row.txt = Widgets.Label(template.Transform, "Missing", "0", 40f, new Vector2(0f, 0.5f), new Vector2(94f, 0f), new Vector2(80f, 56f), TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>
    /// A turret's tank: the stack of boxes beside the turret place and the pad where the player stands to fill it.
    /// The stack's grid is the tank size.
    /// </summary>
    public static FuelArea FuelArea(Transform place, string name, SupplyType ammo, Vector3 stackPosition, Vector3Int stackGrid, Vector3 padPosition)
    {
        // The root holds the FuelArea component, with the stack and the pad as its children, so
        // both positions are relative to the turret place.
        var obj = new SceneObject(name, place);
        var stackObject = new SceneObject("Stack", obj.Transform);
        stackObject.Transform.LocalPosition = stackPosition;
        // The factors are one box plus its gap: 0.6 + 0.06 along x and 0.42 + 0.06 along z, with
        // 0.2 left over as a margin. A grid of 3 by 2 gives a pallet of 2.18 by 1.16. Change them
        // together with itemSize and itemSeparation below.
        Box(stackObject.Transform, "Pallet", new Vector3(stackGrid.X * 0.66f + 0.2f, 0.12f, stackGrid.Z * 0.48f + 0.2f), new Vector3(0f, 0.06f, 0f), Palette.PlanksDark).AsStatic();
        var stack = stackObject.AddComponent<ItemsArea>();
        stack.itemSeparation = new Vector3(0.06f);
        stack.itemSize = new Vector3(0.6f, 0.42f, 0.42f);
        stack.xAxis = XAxis.None;
        stack.yAxis = YAxis.Up;
        stack.zAxis = ZAxis.None;
        // Lifts the first layer by the pallet's height, 0.12, so the boxes stand on it instead of
        // sinking in.
        stack.extraOffset = new Vector3(0f, 0.12f, 0f);
        stack.SetItemsPerAxis(stackGrid);

        var consume = ConsumeArea(obj.Transform, "Fuel Pad", padPosition, new Vector2(2.2f, 2.2f), Palette.AmmoPad, "Turret ammo");
        consume.consumeFromTheBag = true;
        // The pad must outlast a full tank, since the turret uses the ammunition up and the player
        // comes back.
        consume.deactivateOnComplete = false;
        // A full tank is kept with the next save; refills do not each write the file.
        consume.saveOnComplete = false;

        var fuel = obj.AddComponent<FuelArea>();
        fuel.supplyType = ammo;
        fuel.consumeArea = consume;
        fuel.area = stack;
        // The drop point is the pad's own transform, so moving the pad moves both.
        fuel.MinionDropPoint = consume.Transform;
        return fuel;
    }

    /// <summary>The dispenser: a machine with a crate on top that hands boxes to whoever stands on its pad.</summary>
    public static SupplyDispenser Dispenser(Transform parent, Vector3 position, SupplyType ammo)
    {
        // Placed by world position, whatever the parent's transform. The returned component sits
        // on the pad's child object, not on this root.
        var machine = new SceneObject("Dispenser", parent);
        machine.Transform.Position = position;
        // Only the machine body blocks movement. It spans z -1.9 to -0.5 and the pad -0.4 to 2, so
        // the whole pad stays free to stand on. The hopper's centre at 1.85 puts its underside at
        // 1.6, the machine's top.
        Solid(machine.Transform, "Machine", new Vector3(1.8f, 1.6f, 1.4f), new Vector3(0f, 0.8f, -1.2f), Palette.Metal).AsStatic();
        Box(machine.Transform, "Hopper", new Vector3(1.4f, 0.5f, 1.0f), new Vector3(0f, 1.85f, -1.2f), Palette.Olive).AsStatic();
        // Slightly taller and deeper than the hopper (0.52 against 0.5, 1.04 against 1), so the
        // band stands proud of its faces instead of flickering within them.
        Box(machine.Transform, "Stripe", new Vector3(0.5f, 0.52f, 1.04f), new Vector3(0f, 1.85f, -1.2f), Palette.AmmoBand).AsStatic();

        var pad = new SceneObject("Dispenser Zone", machine.Transform) { Layer = GameLayers.Trigger };
        pad.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.6f, TriggerHeight, 2.4f);
        trigger.Center = new Vector3(0f, TriggerHeight / 2f, 0f);
        Box(pad.Transform, "Pad", new Vector3(2.6f, PadHeight, 2.4f), new Vector3(0f, PadHeight / 2f, 0f), Palette.AmmoPad).AsStatic().CastShadows = false;

        var dispenser = pad.AddComponent<SupplyDispenser>();
        dispenser.supplyType = ammo;
        dispenser.feedRate = 4;
        dispenser.supplyValue = 1;
        var centre = new SceneObject("Center", pad.Transform);
        dispenser.centerPoint = centre.Transform;

        var canvas = Widgets.WorldCanvas("Label", machine.Transform, new Vector3(0f, 3f, -1.2f), new Vector2(260f, 70f));
        canvas.SceneObject.AddComponent<PadLabel>();
        Widgets.Panel(canvas.Transform, "Back", Palette.Panel);
        Widgets.Icon(canvas.Transform, "Icon", IconSprites.AmmoBox, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(56f, 56f));
        Widgets.Label(canvas.Transform, "Title", "Ammo boxes", 32f, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(180f, 60f));
        return dispenser;
    }

    /// <summary>A gate in a wall that faces +z of <paramref name="rotation"/>: the base side behind it, the outside in front.</summary>
    public static Gate Gate(Transform parent, Vector3 position, Quaternion rotation, float width)
    {
        // Position and rotation are in world space; the parts below are laid out in the gate's
        // local space, with +z towards the sea side.
        var obj = new SceneObject("Gate", parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var gate = obj.AddComponent<Gate>();
        gate.size = new Vector2(width, 1.5f);
        gate.spaceBetweenColliders = 0.25f;
        gate.enterTrigger = GateTrigger(obj.Transform, "Base Side");
        gate.exitTrigger = GateTrigger(obj.Transform, "Sea Side");
        // Called once the size, the spacing and both triggers are set, because GateTrigger leaves
        // its boxes without a size.
        gate.RefreshCollider();

        // Half the opening plus half a post's 0.6 thickness, so the posts' inner faces meet the
        // opening's edges: a width of 4 puts them at 2.3, covering 2 to 2.6, and the full 4 stays
        // passable.
        float half = width / 2f + 0.3f;
        Solid(obj.Transform, "Left Post", new Vector3(0.6f, 3.6f, 0.6f), new Vector3(-half, 1.2f, 0f), Palette.PlanksDark).AsStatic();
        Solid(obj.Transform, "Right Post", new Vector3(0.6f, 3.6f, 0.6f), new Vector3(half, 1.2f, 0f), Palette.PlanksDark).AsStatic();
        Box(obj.Transform, "Gangway", new Vector3(width, 0.15f, 3.2f), new Vector3(0f, -0.12f, 1.2f), Palette.Planks).AsStatic().CastShadows = false;
        var particle = new SceneObject("Splash", obj.Transform);
        // Kept inactive while the settings are filled in, so that activation finds PlayOnAwake
        // already off and the splash waits to be played.
        particle.SetActive(false);
        particle.Transform.LocalPosition = new Vector3(0f, 0.2f, 1.5f);
        var splash = particle.AddComponent<ParticleSystem>();
        splash.PlayOnAwake = false;
        splash.Looping = false;
        // With no steady rate and no looping, a play is one burst of 14 particles that fade out
        // through the end colour's zero alpha.
        splash.RateOverTime = 0f;
        splash.BurstCount = 14;
        splash.StartLifetime = 0.6f;
        splash.StartSpeed = 3f;
        splash.StartSize = 0.2f;
        splash.StartColor = new Color(0.85f, 0.95f, 1f, 0.9f);
        splash.EndColor = new Color(0.85f, 0.95f, 1f, 0f);
        splash.GravityModifier = 1f;
        particle.SetActive(true);
        gate.particle = splash;
        return gate;
    }

    static OtherTrigger GateTrigger(Transform gate, string name)
    {
        // The collider gets neither size nor centre here; a new caller has to see to both.
        var obj = new SceneObject(name, gate) { Layer = GameLayers.Trigger };
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return obj.AddComponent<OtherTriggerEnter>();
    }

    /// <summary>A wall across a zone that falls when its stage is bought.</summary>
    public static StageBlocker Blocker(Transform parent, int id, Vector3 position, Quaternion rotation, Vector3 wallSize)
    {
        // The wall is a child, so the blocker component stays on a separate object from the mesh
        // and collider that stand in the way.
        var obj = new SceneObject("Stage Blocker " + id, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var blocker = obj.AddComponent<StageBlocker>();
        blocker.id = id;
        blocker.wallSize = wallSize;
        var wall = new SceneObject("Wall", obj.Transform);
        blocker.boxCollider = wall.AddComponent<BoxCollider>();
        wall.AddComponent<NavObstacle>();
        wall.AddComponent<MeshFilter>().Mesh = Primitives.Get(PrimitiveType.Box);
        wall.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Palette.Blocker, "Blocker");
        // No part of the wall is sized above; wallSize is only handed to the blocker. The call
        // therefore comes last, after the fields and the wall's components exist.
        blocker.OnValidate();
        return blocker;
    }

    public static MeshRenderer Box(Transform parent, string name, Vector3 size, Vector3 localPosition, Color color)
    {
        // The position is the box's centre, so a part resting on the floor needs y at half its
        // height. The size goes into the mesh and the transform's scale is left alone. No collider
        // is added: use Solid for something that must block.
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.AddComponent<MeshFilter>().Mesh = SharedMeshes.Box(size);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material.Lit(color, name);
        return renderer;
    }

    /// <summary>A box that blocks the player and the paths of walkers.</summary>
    public static MeshRenderer Solid(Transform parent, string name, Vector3 size, Vector3 localPosition, Color color)
    {
        // Mesh, collider and obstacle take the same size, so what is seen, what stops the player
        // and what walkers go round agree.
        var renderer = Box(parent, name, size, localPosition, color);
        renderer.SceneObject.AddComponent<BoxCollider>().Size = size;
        var obstacle = renderer.SceneObject.AddComponent<NavObstacle>();
        obstacle.Size = size;
        return renderer;
    }
}
