/*
 * Builds the first level's scene and keeps what later code needs in Parts. Definition wraps Build
 * in a callback, so nothing is made until the scene definition runs it. Build lays down light,
 * ground, walls and trees, then the gate, dispenser and paid areas, then camera, player and
 * combat. It collects the references in one Level1Parts object and hands that to the wiring,
 * helpers, goals, props and feedback, so those calls must follow its creation. Positions and sizes
 * mostly come from Level1Layout, and the tops of both base zones lie at height 0.
 */
using Tidewall.Audio;
using Tidewall.Engine.Navigation;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Supplies;
using Tidewall.UI;
using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>
/// The first level: a sandy base of two zones in the sea, walled with a palisade. The player starts in the front
/// zone with the dispenser and three turret places; a gate leads out to the coins on the sea floor; the stage
/// area buys the wall down into the back zone, where a watchtower waits for ammunition.
/// </summary>
public static class Level1
{
    public const string Name = "Level 1";
    public const string Key = "Level1";

    /// <summary>The parts of the level last built; the scripted player and the tests look things up here.</summary>
    public static Level1Parts? Parts { get; private set; }

    /// <summary>
    /// Gives Statics a callback that clears Parts, which would otherwise go on holding the objects
    /// of the last level built.
    /// </summary>
    static Level1() => Statics.Register(() => Parts = null);

    /// <summary>
    /// Parts is assigned only once Build has returned. Code called from inside Build would still
    /// find null or the previous level there, so it must use the parts object passed to it.
    /// </summary>
    public static SceneDefinition Definition(SupplyType coin, SupplyType ammo) => new(Name, _ => Parts = Build(coin, ammo));

    static Level1Parts Build(SupplyType coin, SupplyType ammo)
    {
        Environment();
        var level = new SceneObject("Level").Transform;
        Ground(level);
        Palisade(level);
        Trees(level);

        var gate = AreaBuilder.Gate(level, L.GatePosition, Quaternion.Identity, L.GateWidth);
        var dispenser = AreaBuilder.Dispenser(level, L.DispenserPosition, ammo);
        var fuelAreas = new FuelArea[L.TurretPlaces.Length];
        // Place numbers start at 1 while the array starts at 0, so fuelAreas[0] belongs to "Turret
        // Place 1".
        for (int i = 0; i < fuelAreas.Length; i++) fuelAreas[i] = TurretPlace(level, i + 1, L.TurretPlaces[i], ammo);

        var stageArea = AreaBuilder.PaidArea(level, "Stage Area", L.StageAreaPosition, new Vector2(2.6f, 2.6f), Palette.WalletPad, "New zone",
            [new SupplyPair(coin, L.StagePrice)], consumeFromTheBag: false, WalletMode.Log);
        var blocker = AreaBuilder.Blocker(level, L.StageBlockerId, L.StageBlockerPosition, Quaternion.Identity, L.StageWallSize);
        blocker.supplyConsumeArea = stageArea;

        // This pad takes ammo with consumeFromTheBag on, whereas the stage area above takes coins
        // with it off.
        var towerArea = AreaBuilder.PaidArea(level, "Tower Area", L.TowerAreaPosition, new Vector2(2.6f, 2.6f), Palette.AmmoPad, "Watchtower",
            [new SupplyPair(ammo, L.TowerPrice)], consumeFromTheBag: true, WalletMode.Log);
        var tower = Watchtower(level);

        Level1Reserves.Coin(level, coin);
        Level1Reserves.Ammo(level, ammo);
        level.SceneObject.AddComponent<PadCardLayout>();
        var coins = new SceneObject("Floor Coins", level).AddComponent<FloorCoins>();
        coins.coin = coin;
        coins.value = L.CoinValue;
        coins.positions = CoinPositions();

        var camera = CameraRig.Build(L.PlayerStart);
        var player = PlayerBuilder.Build(L.PlayerStart, coin, ammo);
        // Combat takes the tanks and the player, so it can only be built after both.
        var fight = Level1Combat.Build(level, fuelAreas, player, coin);
        // The camera rig is built before the player exists, so its follower gets its target here.
        // FollowPlayer must sit on the camera's direct parent: if the rig gains or loses a level
        // between them, this line throws.
        camera.Transform.Parent!.SceneObject.GetComponent<Tidewall.Player.FollowPlayer>()!.Initialize(player);
        LevelInterface.Touches();
        LevelInterface.Build(coin);

        var parts = new Level1Parts
        {
            Player = player,
            Gate = gate,
            Dispenser = dispenser,
            FuelAreas = fuelAreas,
            StageArea = stageArea,
            StageBlocker = blocker,
            TowerArea = towerArea,
            Tower = tower,
            Coins = coins,
            Fight = fight,
        };
        Level1Wiring.Apply(parts);
        Level1Shop.Build(level);
        Level1Helpers.Build(level, coin, parts);
        // Survivors is filled in after the initializer, so the wiring and helper calls above run
        // before it is set, while the goals, props and feedback below can read it.
        parts.Survivors = Level1Survivors.Build(level);
        Level1Goals.Build(parts);
        Level1Props.Build(level, parts);
        Level1Feedback.Apply(parts, camera);
        return parts;
    }

    static void Environment()
    {
        RenderSettings.AmbientColor = new Color(0.5f, 0.55f, 0.62f);
        RenderSettings.BackgroundColor = Palette.Sky;
        // Fog the colour of the sky, full before the edge of the sea: the far sea melts into the sky as a horizon.
        RenderSettings.FogColor = Palette.Sky;
        RenderSettings.FogStart = 38f;
        RenderSettings.FogEnd = 80f;
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.9f;
        sun.Transform.Rotation = Maths.Euler(55f, -20f, 0f);
    }

    static void Ground(Transform level)
    {
        Floor(level, "Front Zone", L.FrontZoneCentre, L.FrontZoneSize, 0f, Palette.Sand);
        Floor(level, "Back Zone", L.BackZoneCentre, L.BackZoneSize, 0f, Palette.SandDark);
        // The lowest surface of all: nothing lies under it for it to shadow, and the sun's depth picture is spared
        // a layer over its whole area.
        Floor(level, "Sea Floor", L.SeaCentre, L.SeaSize, L.SeaFloorY, Palette.SeaFloor).CastShadows = false;

        var sea = new SceneObject("Sea", level);
        // Centred over the sea floor, so moving SeaCentre moves the floor, the waves and the far
        // sea together.
        sea.Transform.Position = new Vector3(L.SeaCentre.X, L.WaterY, L.SeaCentre.Z);
        var material = new Material(Shader.Water, "Sea") { Color = Palette.Water };
        material.SetColor("_DeepColor", Palette.DeepWater);
        material.SetFloat("_WaveHeight", 0.12f);
        SeaSurface.Build(sea.Transform, L.SeaSize, 90, material);
        sea.AddComponent<AmbientLoop>().sound = GameSound.SeaAmbience;
        FarSea(level);
    }

    /// <summary>Walkable ground whose top lies at <paramref name="top"/>.</summary>
    // A flat sea out to the horizon just under the waves, so wide windows never see where the sea ends.
    static void FarSea(Transform level)
    {
        var far = new SceneObject("Far Sea", level);
        // The 0.3 drop is larger than the 0.12 set as _WaveHeight on the near sea. Check this gap
        // before raising the waves, or the flat plane may show through their troughs.
        far.Transform.Position = new Vector3(L.SeaCentre.X, L.WaterY - 0.3f, L.SeaCentre.Z);
        far.AddComponent<MeshFilter>().Mesh = SharedMeshes.Plane(L.FarSeaSize, L.FarSeaSize, 1);
        var renderer = far.AddComponent<MeshRenderer>().AsStatic();
        renderer.CastShadows = false;
        renderer.SharedMaterial = Material.Lit(Palette.FarSea, "Far Sea");
    }

    /// <summary>
    /// Makes a box whose upper face lies at top, with the rest hanging below it. Only X and Z of
    /// centre are used, and the Y of size is the extent along Z.
    /// </summary>
    static MeshRenderer Floor(Transform level, string name, Vector3 centre, Vector2 size, float top, Color color)
    {
        // Down to the sea floor, so nothing slides in under the base.
        float depth = top > L.SeaFloorY ? top - L.SeaFloorY + 0.5f : 1f;
        var obj = new SceneObject(name, level) { Layer = GameLayers.Terrain };
        // With the sea floor at -2, for example, a zone with top 0 is 2.5 deep, has its centre at
        // -1.25 and ends at -2.5, half a unit under the sea floor's surface. The sea floor itself
        // is not above SeaFloorY, so it takes the fixed depth of 1.
        obj.Transform.Position = new Vector3(centre.X, top - depth / 2f, centre.Z);
        var extent = new Vector3(size.X, depth, size.Y);
        obj.AddComponent<BoxCollider>().Size = extent;
        obj.AddComponent<MeshFilter>().Mesh = SharedMeshes.Box(extent);
        var renderer = obj.AddComponent<MeshRenderer>().AsStatic();
        renderer.SharedMaterial = Material.Lit(color, name);
        var walkable = obj.AddComponent<NavWalkableArea>();
        // Collider, mesh and walkable area share one extent, so what is seen, stood on and
        // navigated stays the same size.
        walkable.Size = extent;
        return renderer;
    }

    static void Palisade(Transform level)
    {
        // Walls stand on the sea floor, not on the sand, and y is their middle. With the sea floor
        // at -2 and WallTop at 1.5, height is 3.5 and y is -0.25.
        float bottom = L.SeaFloorY, height = L.WallTop - bottom, y = bottom + height / 2f, t = L.WallThickness;
        // The opening is GateWidth plus 0.6 on each side: a gate 4 wide at X 0 leaves a gap from
        // -2.6 to 2.6. Only the gate's X is read here, so moving the gate along Z does not bring
        // the front wall with it.
        float gateLeft = L.GatePosition.X - L.GateWidth / 2f - 0.6f, gateRight = L.GatePosition.X + L.GateWidth / 2f + 0.6f;
        Wall(level, "Front Wall Left", -L.SideWallX, gateLeft, L.FrontWallZ, y, height, t);
        Wall(level, "Front Wall Right", gateRight, L.SideWallX, L.FrontWallZ, y, height, t);
        Wall(level, "Back Wall", -L.SideWallX, L.SideWallX, L.BackWallZ, y, height, t);
        var depth = L.FrontWallZ - L.BackWallZ;
        var mid = (L.FrontWallZ + L.BackWallZ) / 2f;
        // The extra t carries each side wall half a thickness past the centre lines of the front
        // and back walls, which closes the corners. FrontWallZ must be greater than BackWallZ for
        // depth to be positive.
        AreaBuilder.Solid(level, "Left Wall", new Vector3(t, height, depth + t), new Vector3(-L.SideWallX, y, mid), Palette.PlanksDark).AsStatic();
        AreaBuilder.Solid(level, "Right Wall", new Vector3(t, height, depth + t), new Vector3(L.SideWallX, y, mid), Palette.PlanksDark).AsStatic();
    }

    /// <summary>
    /// Needs fromX below toX. Posts begin 0.4 in and repeat every 0.8, so a wall from 0 to 4 gets
    /// five, at 0.4, 1.2, 2.0, 2.8 and 3.6. Each is 0.5 high and centred 0.25 above WallTop, so it
    /// stands on the wall's upper edge.
    /// </summary>
    static void Wall(Transform level, string name, float fromX, float toX, float z, float y, float height, float thickness)
    {
        var size = new Vector3(toX - fromX, height, thickness);
        AreaBuilder.Solid(level, name, size, new Vector3((fromX + toX) / 2f, y, z), Palette.PlanksDark).AsStatic();
        // Pointed posts along the top read as a palisade from the camera's height.
        for (float x = fromX + 0.4f; x < toX; x += 0.8f)
            AreaBuilder.Box(level, name + " Post", new Vector3(0.45f, 0.5f, thickness * 1.1f), new Vector3(x, L.WallTop + 0.25f, z), Palette.Planks).AsStatic().CastShadows = false;
    }

    static void Trees(Transform level)
    {
        Tree(level, new Vector3(-10.5f, 0f, -4.5f), 1.1f);
        Tree(level, new Vector3(10.5f, 0f, -2.5f), 0.9f);
        Tree(level, new Vector3(10.5f, 0f, -14.5f), 1.2f);
    }

    static void Tree(Transform level, Vector3 foot, float size)
    {
        // The centre is raised by half the trunk's height, so the trunk rests on foot at every
        // size.
        AreaBuilder.Solid(level, "Trunk", new Vector3(0.35f, 1.6f, 0.35f) * size, foot + new Vector3(0f, 0.8f * size, 0f), Palette.Planks).AsStatic();
        var crown = Primitives.CreateObject(PrimitiveType.Sphere, "Crown", level);
        crown.Transform.Position = foot + new Vector3(0f, 2.1f * size, 0f);
        crown.Transform.LocalScale = new Vector3(1.7f, 1.5f, 1.7f) * size;
        crown.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Lit(Palette.Leaves, "Crown");
        // The number comes from the tree's place, which gives the three trees different ones: -15,
        // 8 and -4. The crown is left out of AsStatic, unlike the trunk, because its transform
        // goes to Sway.
        Level1Props.Sway(crown.Transform, (int)(foot.X + foot.Z));
    }

    /// <summary>A stone platform where a turret will stand, its tank beside it and the pad that fills the tank in front.</summary>
    static FuelArea TurretPlace(Transform level, int number, Vector3 position, SupplyType ammo)
    {
        var place = new SceneObject("Turret Place " + number, level);
        place.Transform.Position = position;
        var platform = Primitives.CreateObject(PrimitiveType.Cylinder, "Platform", place.Transform);
        platform.Transform.LocalScale = new Vector3(2f, 0.3f, 2f);
        platform.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        platform.GetComponent<MeshRenderer>()!.AsStatic().SharedMaterial = Material.Lit(Palette.Stone, "Platform");
        platform.AddComponent<CapsuleCollider>().Radius = 0.5f;
        platform.AddComponent<NavObstacle>().Shape = NavObstacleShape.Cylinder;
        // Spans heights 0.3 to 0.8. TurretBuilder starts its pedestal at 0.3 as well, so a change
        // to the platform's height concerns both.
        AreaBuilder.Box(place.Transform, "Mount", new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0f, 0.55f, 0f), Palette.Metal).AsStatic();
        return AreaBuilder.FuelArea(place.Transform, "Fuel", ammo, L.FuelStackOffset, L.FuelStackGrid, L.FuelPadOffset);
    }

    /// <summary>
    /// The site stays active and holds the unlock component and the foundation, so the foundation
    /// shows while the tower is still inactive.
    /// </summary>
    static ActivateOnUnlock Watchtower(Transform level)
    {
        var site = new SceneObject("Watchtower Site", level);
        site.Transform.Position = L.TowerPosition;
        var unlock = site.AddComponent<ActivateOnUnlock>();
        var tower = new SceneObject("Watchtower", site.Transform);
        tower.SetActive(false);
        AreaBuilder.Solid(tower.Transform, "Legs", new Vector3(1.6f, 4f, 1.6f), new Vector3(0f, 2f, 0f), Palette.PlanksDark).AsStatic();
        // The deck's upper face is at 4.1 + 0.15 = 4.25, the height at which Level1Characters
        // places the lookout's feet. Move the two together.
        AreaBuilder.Box(tower.Transform, "Deck", new Vector3(2.6f, 0.3f, 2.6f), new Vector3(0f, 4.1f, 0f), Palette.Planks).AsStatic();
        AreaBuilder.Box(tower.Transform, "Roof", new Vector3(2.2f, 0.8f, 2.2f), new Vector3(0f, 5.4f, 0f), Palette.Backpack).AsStatic();
        AreaBuilder.Box(site.Transform, "Foundation", new Vector3(2.8f, 0.1f, 2.8f), new Vector3(0f, 0.05f, 0f), Palette.Stone).AsStatic();
        // Level1Characters parents the lookout to this target without a null check, so it must be
        // set before the characters are built.
        unlock.target = tower;
        return unlock;
    }

    /// <summary>
    /// Fills the grid row by row, shifting each coin by at most CoinJitter along X and Z.
    /// Level1CoinReserve counts the same columns times rows, so its reserve grows with the field.
    /// </summary>
    static Vector3[] CoinPositions()
    {
        // A fixed scatter, the same in every run.
        var positions = new Vector3[L.CoinColumns * L.CoinRows];
        for (int r = 0; r < L.CoinRows; r++)
            for (int c = 0; c < L.CoinColumns; c++)
            {
                int i = r * L.CoinColumns + c;
                // Each coin takes two neighbouring indexes, 2i for X and 2i + 1 for Z, so no index
                // is used twice.
                float jx = Scatter(i * 2) * L.CoinJitter;
                float jz = Scatter(i * 2 + 1) * L.CoinJitter;
                // The corner and the spacing are flat vectors whose Y is used as world Z.
                positions[r * L.CoinColumns + c] = new Vector3(L.CoinFieldCorner.X + c * L.CoinSpacing.X + jx, L.SeaFloorY + 0.1f, L.CoinFieldCorner.Y + r * L.CoinSpacing.Y + jz);
            }
        return positions;
    }

    /// <summary>A fixed value in -1..1 for each index.</summary>
    static float Scatter(int index)
    {
        // The large factor makes neighbouring indexes land far apart, and only the fraction is
        // kept. Floor rounds down for negatives too: v = -3.25 gives -3.25 + 4 = 0.75, which
        // becomes 0.5. Changing any of these constants moves every floor coin.
        float v = MathF.Sin(index * 12.9898f + 78.233f) * 43758.547f;
        return (v - MathF.Floor(v)) * 2f - 1f;
    }
}
