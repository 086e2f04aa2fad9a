using Tidewall.Effects;
using Tidewall.Engine.Animation;
using Tidewall.Engine.Rendering;
using Tidewall.Supplies;
using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>
/// The first level's bystanders, played by clip players: the harbour keeper by the dispenser idles and cheers
/// once whenever an area in his front zone is finished (the new zone bought, a tank filled); the lookout on the
/// watchtower stands and sits in turn.
/// </summary>
public static class Level1Characters
{
    public static readonly AnimationClip KeeperIdle = new("Idle", 2f, isLooping: true);
    public static readonly AnimationClip KeeperCheer = new("Attack", 1.2f);
    public static readonly AnimationClip LookoutStand = new("Idle", 2.4f, isLooping: true);
    public static readonly AnimationClip LookoutSit = new("Sit", 3f, isLooping: true);

    // Not orange: that is the guidance arrow's colour, kept for it alone.
    static readonly Color KeeperShirt = new(0.55f, 0.3f, 0.7f);
    static readonly Color LookoutShirt = new(0.3f, 0.6f, 0.3f);
    static readonly Color Trousers = new(0.3f, 0.25f, 0.2f);

    public static void Build(Transform level, Level1Parts parts)
    {
        var keeper = Figure(level, "Harbour Keeper", L.DispenserPosition + new Vector3(2.3f, 0f, -1.4f), KeeperShirt);
        keeper.SceneObject.SetActive(false);
        var player = keeper.SceneObject.AddComponent<AnimationPlayer>();
        player.fallbackAnimation = KeeperIdle;
        var cheer = keeper.SceneObject.AddComponent<Cheer>();
        cheer.player = player;
        cheer.cheerClip = KeeperCheer;
        keeper.SceneObject.SetActive(true);
        CheerOn(parts.StageArea, cheer);
        foreach (var fuel in parts.FuelAreas) CheerOn(fuel.ConsumeArea, cheer);

        var lookout = Figure(parts.Tower.target!.Transform, "Lookout", new Vector3(0.6f, 4.25f, 0.6f), LookoutShirt);
        lookout.SceneObject.SetActive(false);
        var array = lookout.SceneObject.AddComponent<AnimationArrayPlayer>();
        array.clips = [LookoutStand, LookoutSit];
        array.blendDuration = 0.5f;
        var cycle = lookout.SceneObject.AddComponent<ClipCycle>();
        cycle.player = array;
        cycle.interval = 5f;
        lookout.SceneObject.SetActive(true);
    }

    static void CheerOn(SupplyConsumeArea area, Cheer cheer)
    {
        // Areas with an event relay are wired as data; a tank's pad has none and is listened to directly.
        if (area.GetComponent<SupplyConsumeAreaEvents>() is { } events) events.OnComplete.AddPersistentListener(cheer, nameof(Cheer.Play));
        else area.OnComplete += cheer.Play;
    }

    /// <summary>A small figure facing the camera, its limbs on pivots that a clip pose turns.</summary>
    static Transform Figure(Transform parent, string name, Vector3 localPosition, Color shirt)
    {
        var root = new SceneObject(name, parent).Transform;
        root.LocalPosition = localPosition;
        root.Rotation = Maths.Euler(0f, 200f, 0f);
        root.SceneObject.AddComponent<Animator>();
        const float hipsY = 0.72f;
        var hips = Pivot(root, "Hips", new Vector3(0f, hipsY, 0f));
        Part(hips, "Body", SharedMeshes.Capsule(0.28f, 0.8f), shirt, new Vector3(0f, 0.36f, 0f));
        var neck = Pivot(hips, "Neck", new Vector3(0f, 0.72f, 0f));
        Part(neck, "Head", UnitShapes.Sphere, Palette.Skin, new Vector3(0f, 0.25f, 0f)).LocalScale = UnitShapes.Radius(0.26f);
        Part(neck, "Hat", SharedMeshes.Cylinder(0.3f, 0.08f, 16), Palette.PlanksDark, new Vector3(0f, 0.46f, 0f));
        var pose = root.SceneObject.AddComponent<ClipPose>();
        pose.body = hips;
        pose.head = neck;
        pose.leftArm = Limb(hips, "Left Arm", new Vector3(-0.36f, 0.64f, 0f), 0.1f, 0.5f, shirt);
        pose.rightArm = Limb(hips, "Right Arm", new Vector3(0.36f, 0.64f, 0f), 0.1f, 0.5f, shirt);
        pose.leftLeg = Limb(hips, "Left Leg", new Vector3(-0.14f, 0f, 0f), 0.12f, 0.62f, Trousers);
        pose.rightLeg = Limb(hips, "Right Leg", new Vector3(0.14f, 0f, 0f), 0.12f, 0.62f, Trousers);
        pose.hipHeight = hipsY;
        return root;
    }

    static Transform Limb(Transform hips, string name, Vector3 at, float radius, float length, Color color)
    {
        var pivot = Pivot(hips, name, at);
        Part(pivot, name + " Part", SharedMeshes.Capsule(radius, length), color, new Vector3(0f, -length / 2f, 0f));
        return pivot;
    }

    static Transform Pivot(Transform parent, string name, Vector3 at)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    static Transform Part(Transform parent, string name, Mesh mesh, Color color, Vector3 at)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(color, name);
        return obj.Transform;
    }
}
