using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Minions;
using Tidewall.Player;
using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>
/// Survivors stranded out at sea in front of the base, each in a cage on a raft with a flag up. Touched by the
/// player, one leaves the cage and swims after the player in the chain; the raft stays where it was.
/// </summary>
public static class Level1Survivors
{
    // Among the floor coins, spread over the field the player swims through anyway.
    public static readonly Vector3[] Places = [new(-8.5f, 0f, 16.5f), new(1.5f, 0f, 20.5f), new(10.5f, 0f, 14.5f)];
    static readonly Color Shirt = new(0.9f, 0.35f, 0.35f);
    const float RaftTop = L.WaterY + 0.15f;
    // Its root hovers over what it stands on as high as the player's does, so in the chain it keeps the player's height.
    const float Hover = 1.5f;

    public static MinionEntity[] Build(Transform level)
    {
        var group = new SceneObject("Survivors", level).Transform;
        var survivors = new MinionEntity[Places.Length];
        for (int i = 0; i < Places.Length; i++)
        {
            Raft(group, i + 1, Places[i]);
            survivors[i] = Survivor(group, i + 1, Places[i]);
        }
        return survivors;
    }

    static void Raft(Transform parent, int number, Vector3 place)
    {
        var raft = new SceneObject("Raft " + number, parent).Transform;
        raft.Position = new Vector3(place.X, L.WaterY, place.Z);
        AreaBuilder.Box(raft, "Planks", new Vector3(1.8f, 0.3f, 1.5f), new Vector3(0f, 0f, 0f), Palette.Planks).AsStatic().CastShadows = false;
        AreaBuilder.Box(raft, "Cross Beam", new Vector3(1.9f, 0.1f, 0.2f), new Vector3(0f, 0.16f, 0f), Palette.PlanksDark).AsStatic().CastShadows = false;
    }

    /// <summary>A survivor caged at <paramref name="place"/>, on the water; its raft is the level's.</summary>
    public static MinionEntity Survivor(Transform parent, int number, Vector3 place)
    {
        // On the trigger layer: the player's body touches it, the pads and gates do not notice it.
        var root = new SceneObject("Survivor " + number, parent) { Layer = GameLayers.Trigger };
        root.SetActive(false);
        root.Transform.Position = new Vector3(place.X, RaftTop + Hover, place.Z);
        root.Transform.Rotation = Maths.Euler(0f, 180f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1.2f;
        sphere.Center = new Vector3(0f, -Hover + 0.5f, 0f);

        var model = MinionFigure.Build(root.Transform, Shirt, "Survivor Shirt", Hover);
        var animation = MinionFigure.Animate(root, model);
        var cage = Cage(root.Transform);

        var minion = root.AddComponent<MinionEntity>();
        minion.animation = animation;
        minion.health = root.AddComponent<HealthComponent>();
        minion.col = sphere;
        minion.rb = body;
        minion.trappedRenderer = cage;
        minion.rendererRoot = model;
        root.AddComponent<SurvivorMinion>().MinionEntity = minion;
        root.AddComponent<ChainFooting>().minion = minion;
        root.SetActive(true);
        return minion;
    }

    /// <summary>
    /// Bars round the figure and a distress flag: what is seen from afar, and what opens when the player comes. It
    /// never moves while it shows (the survivor leaves it behind switched off), so the window merges it.
    /// </summary>
    static SceneObject Cage(Transform root)
    {
        var cage = new SceneObject("Cage", root);
        cage.Transform.LocalPosition = new Vector3(0f, -Hover, 0f);
        const float half = 0.5f, height = 1.25f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var at = new Vector3(MathF.Cos(a) * half, height / 2f, MathF.Sin(a) * half);
            AreaBuilder.Box(cage.Transform, "Bar", new Vector3(0.06f, height, 0.06f), at, Palette.Metal).AsStatic().CastShadows = false;
        }
        // A ring on top rather than a lid: the camera looks down into the cage.
        for (int i = 0; i < 4; i++)
        {
            var rotation = Maths.Euler(0f, i * 90f, 0f);
            var beam = AreaBuilder.Box(cage.Transform, "Ring", new Vector3(1.05f, 0.06f, 0.06f), Vector3.Transform(new Vector3(0f, height, half), rotation), Palette.Metal);
            beam.Transform.LocalRotation = rotation;
            beam.AsStatic().CastShadows = false;
        }
        AreaBuilder.Box(cage.Transform, "Mast", new Vector3(0.07f, 1.3f, 0.07f), new Vector3(0f, height + 0.65f, 0f), Palette.PlanksDark).AsStatic();
        AreaBuilder.Box(cage.Transform, "Flag", new Vector3(0.5f, 0.32f, 0.04f), new Vector3(0.27f, height + 1.12f, 0f), Shirt).AsStatic();
        return cage;
    }
}
