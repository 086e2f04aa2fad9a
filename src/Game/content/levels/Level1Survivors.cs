using Tidewall.Engine.Animation;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Minions;
using Tidewall.Player;
using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>
/// Survivors stranded on rafts out at sea in front of the base. Touched by the player, one leaves its raft and
/// swims after the player in the chain.
/// </summary>
public static class Level1Survivors
{
    public static readonly Vector3[] Places = [new(-9f, 0f, 17f), new(1.5f, 0f, 21f), new(10f, 0f, 15f)];
    static readonly Color Shirt = new(0.9f, 0.35f, 0.35f);
    const float Scale = 0.65f;

    public static MinionEntity[] Build(Transform level)
    {
        var survivors = new MinionEntity[Places.Length];
        for (int i = 0; i < Places.Length; i++) survivors[i] = Survivor(level, i + 1, Places[i]);
        return survivors;
    }

    static MinionEntity Survivor(Transform level, int number, Vector3 place)
    {
        var root = new SceneObject("Survivor " + number, level) { Layer = GameLayers.Trigger };
        root.SetActive(false);
        root.Transform.Position = new Vector3(place.X, L.WaterY, place.Z);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1.1f;

        var raft = new SceneObject("Raft", root.Transform);
        AreaBuilder.Box(raft.Transform, "Planks", new Vector3(1.8f, 0.2f, 1.4f), new Vector3(0f, 0.05f, 0f), Palette.Planks).CastShadows = false;
        AreaBuilder.Box(raft.Transform, "Mast", new Vector3(0.08f, 1.8f, 0.08f), new Vector3(0.7f, 0.9f, 0.5f), Palette.PlanksDark);
        AreaBuilder.Box(raft.Transform, "Flag", new Vector3(0.5f, 0.32f, 0.04f), new Vector3(0.97f, 1.6f, 0.5f), Shirt);

        var model = new SceneObject("Model", root.Transform).Transform;
        model.LocalPosition = new Vector3(0f, 0.15f, 0f);
        model.LocalScale = new Vector3(Scale);
        var pose = PlayerLooks.Build(model, L.WaterY);
        Level1Helpers.Recolour(model, Shirt, "Survivor Shirt");
        var animator = root.AddComponent<Animator>();
        animator.Controller = MinionLooks.Controller();
        pose.Animator = animator;
        var animation = root.AddComponent<MinionAnimation>();
        animation.animator = animator;

        var minion = root.AddComponent<MinionEntity>();
        minion.animation = animation;
        minion.health = root.AddComponent<HealthComponent>();
        minion.col = sphere;
        minion.rb = body;
        minion.trappedRenderer = raft;
        minion.rendererRoot = model;
        root.AddComponent<SurvivorMinion>().MinionEntity = minion;
        root.SetActive(true);
        return minion;
    }
}
