/*
 * Builds a display scene from primitives when its scene definition is run. Create supplies the
 * callback: Build sets the global render settings and makes the objects, ShowcaseInterface then
 * uses the returned camera, and the optional hook comes last. Shape is the common path for solid
 * objects, giving each a transform and a lit material, which Outline, Tree and Gull build on.
 * Smoke and Aim make their own objects, as they need no mesh. Positions are world coordinates
 * chosen against each other, so moving the ground means moving what stands on it.
 */
using Tidewall.Engine.Rendering;

namespace Tidewall.Content;

/// <summary>
/// A small island to look at until the first level exists: lit shapes, a stack of crates, trees, a tower with
/// smoke and an aiming line, a gull with a trail, all in an animated sea, with a floating label and a top bar.
/// Further interface (the panel and the curtain) is added by the hook, so the scene stands without it.
/// </summary>
public static class Showcase
{
    public const string SceneName = "Showcase";

    static readonly Color Sand = new(0.86f, 0.74f, 0.5f);
    static readonly Color Grass = new(0.36f, 0.64f, 0.27f);
    static readonly Color Wood = new(0.62f, 0.42f, 0.24f);
    static readonly Color Stone = new(0.7f, 0.72f, 0.76f);
    static readonly Color Leaves = new(0.27f, 0.6f, 0.3f);

    /// <summary>The scene; <paramref name="interfaceHook"/> runs last, with the scene's objects in place.</summary>
    public static SceneDefinition Create(Action<Scene>? interfaceHook = null) => new(SceneName, scene =>
    {
        // The camera has to exist and be turned already, because the floating label copies its
        // rotation.
        var camera = Build();
        ShowcaseInterface.Build(camera);
        interfaceHook?.Invoke(scene);
    });

    static Camera Build()
    {
        RenderSettings.AmbientColor = new Color(0.46f, 0.52f, 0.62f);
        RenderSettings.BackgroundColor = new Color(0.56f, 0.80f, 0.94f);
        RenderSettings.FogColor = new Color(0.66f, 0.85f, 0.95f);
        // The island's middle is about 22 units from the camera, so it stays clear of the fog. The
        // sea's far edge, 70 units from the centre, is about 86 away, past the 75 where fog is
        // full, which hides where the plane ends.
        RenderSettings.FogStart = 30f;
        RenderSettings.FogEnd = 75f;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        cameraObject.Transform.Position = new Vector3(0f, 15f, -15f);
        // Comes after the position, since the direction is worked out from where the camera
        // stands.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 1.5f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
        sun.Transform.Rotation = Maths.Euler(52f, -35f, 0f);

        var sea = new SceneObject("Sea");
        // 140 units over 90 cells is about 1.56 units a cell. The waves move vertices, so fewer
        // cells would make the crests coarser.
        sea.AddComponent<MeshFilter>().Mesh = Primitives.Plane(140f, 140f, 90);
        var water = sea.AddComponent<MeshRenderer>();
        water.CastShadows = false;
        var seaMaterial = new Material(Shader.Water, "Sea") { Color = new Color(0.2f, 0.62f, 0.78f, 0.94f) };
        seaMaterial.SetColor("_DeepColor", new Color(0.05f, 0.28f, 0.48f));
        seaMaterial.SetFloat("_WaveHeight", 0.28f);
        water.SharedMaterial = seaMaterial;

        // Both ground discs share this mesh in place of the primitive's own, with 72 sides so the
        // rim looks round at 15 units across. The mesh is 2 high, so a Y scale is half the real
        // height: the beach spans -0.7 to 0.3 and the meadow -0.18 to 0.42, leaving the grass 0.12
        // above the sand.
        var disc = SharedMeshes.Cylinder(0.5f, 2f, 72);
        Shape(PrimitiveType.Cylinder, "Beach", new Vector3(0f, -0.2f, 1f), new Vector3(15f, 0.5f, 15f), Sand).GetComponent<MeshFilter>()!.Mesh = disc;
        Shape(PrimitiveType.Cylinder, "Meadow", new Vector3(0f, 0.12f, 1.5f), new Vector3(11f, 0.3f, 11f), Grass).GetComponent<MeshFilter>()!.Mesh = disc;

        var crate = Shape(PrimitiveType.Box, "Crate", new Vector3(-2.8f, 0.9f, -1.5f), new Vector3(1.4f, 1.4f, 1.4f), Wood);
        crate.Transform.Rotation = Maths.Euler(0f, 25f, 0f);
        Outline(crate);

        Shape(PrimitiveType.Sphere, "Buoy", new Vector3(5.2f, 0.15f, -4.6f), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.92f, 0.25f, 0.2f));
        Shape(PrimitiveType.Sphere, "Ball", new Vector3(1.6f, 0.75f, -2.6f), new Vector3(1.1f, 1.1f, 1.1f), new Color(0.98f, 0.78f, 0.2f));

        var hero = Shape(PrimitiveType.Capsule, "Hero", new Vector3(0f, 1.2f, -0.6f), new Vector3(0.9f, 1f, 0.9f), new Color(0.25f, 0.45f, 0.95f));
        Outline(hero);

        // Cylinders are 2 high before scaling, so the tower runs from 0.2 to 4.2 and its top from
        // 4.2 to 4.6, exactly where the smoke starts. Change one height and the others must move
        // too.
        var tower = Shape(PrimitiveType.Cylinder, "Tower", new Vector3(2.6f, 2.2f, 3.4f), new Vector3(1.6f, 2f, 1.6f), Stone);
        Shape(PrimitiveType.Cylinder, "Tower Top", new Vector3(2.6f, 4.4f, 3.4f), new Vector3(2.1f, 0.2f, 2.1f), new Color(0.55f, 0.57f, 0.62f));
        Smoke(new Vector3(2.6f, 4.6f, 3.4f));
        Aim(new Vector3(2.6f, 4.5f, 3.4f), new Vector3(-7f, 0.2f, -8f));

        // A stack of ammunition crates: many equal boxes, drawn as one batch.
        for (int layer = 0; layer < 3; layer++)
            for (int row = 0; row < 3; row++)
                for (int col = 0; col < 3 - layer; col++)
                    Shape(PrimitiveType.Box, "Ammo", new Vector3(-3.6f + col * 0.62f + layer * 0.31f, 0.5f + layer * 0.5f, 2.6f + row * 0.7f),
                        new Vector3(0.56f, 0.46f, 0.62f), new Color(0.42f, 0.5f, 0.24f));

        // A delivery box filling up: the lower part shows what has been paid in.
        var gauge = Shape(PrimitiveType.Box, "Delivery", new Vector3(-0.9f, 0.9f, 2.8f), new Vector3(1.1f, 1.3f, 1.1f), new Color(0.95f, 0.6f, 0.2f));
        // Set after Shape, which assigns the material that this property belongs to.
        gauge.GetComponent<MeshRenderer>()!.Material.SetFloat("_FillAmount", 0.15f);

        // The trees stand at 0.2, a little under the sand's top at 0.3, so the trunks are sunk in
        // the ground and show no gap.
        Tree(new Vector3(-4.2f, 0.2f, 5.4f), 1.1f);
        Tree(new Vector3(4.6f, 0.2f, 0.2f), 0.9f);
        Tree(new Vector3(-0.6f, 0.2f, 6.2f), 1.25f);
        Tree(new Vector3(5.0f, 0.2f, 5.2f), 0.8f);
        Tree(new Vector3(-5.4f, 0.2f, 1.2f), 0.95f);

        Gull();
        return camera;
    }

    static SceneObject Shape(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color)
    {
        var obj = Primitives.CreateObject(type, name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        // The null-forgiving mark relies on CreateObject giving its objects a MeshRenderer; a type
        // without one would throw here.
        obj.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Lit(color, name);
        return obj;
    }

    static void Outline(SceneObject obj)
    {
        var r = obj.GetComponent<MeshRenderer>()!;
        // Keeps the present material first and adds the outline as a second one, so the colour
        // must be set before this runs.
        r.SharedMaterials = new[] { r.SharedMaterial, Material.Outline(new Color(0.1f, 0.08f, 0.12f), 0.05f) };
    }

    static void Tree(Vector3 foot, float size)
    {
        // Offset and scale both grow with size, so the trunk's bottom stays at the foot: at size
        // 1.1 its centre is 0.77 up and its half height is 0.77. The canopy starts at 1.2 times
        // size and the trunk ends at 1.4, so they overlap.
        Shape(PrimitiveType.Cylinder, "Trunk", foot + new Vector3(0f, 0.7f * size, 0f), new Vector3(0.3f, 0.7f, 0.3f) * size, Wood);
        Shape(PrimitiveType.Sphere, "Canopy", foot + new Vector3(0f, 1.9f * size, 0f), new Vector3(1.5f, 1.4f, 1.5f) * size, Leaves);
    }

    static void Smoke(Vector3 at)
    {
        var obj = new SceneObject("Smoke");
        // Held inactive until configured, so no puff appears with default settings.
        obj.SetActive(false);
        obj.Transform.Position = at;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.RateOverTime = 14f;
        ps.StartLifetime = 2.4f;
        ps.StartSpeed = 1.1f;
        ps.StartSize = 0.55f;
        ps.EndSizeFactor = 2.6f;
        ps.StartColor = new Color(0.95f, 0.95f, 0.97f, 0.75f);
        ps.EndColor = new Color(0.8f, 0.82f, 0.88f, 0f);
        // Slightly negative gravity makes the smoke go on rising as it spreads from 0.55 to 0.55 x
        // 2.6 = 1.43.
        ps.GravityModifier = -0.03f;
        ps.ShapeAngle = 12f;
        // 14 a second living 2.4 s is about 34 puffs at once, so the cap does not cut the plume
        // short.
        ps.MaxParticles = 64;
        obj.SetActive(true);
    }

    static void Aim(Vector3 from, Vector3 to)
    {
        var obj = new SceneObject("Aim Line");
        var line = obj.AddComponent<LineRenderer>();
        line.SetPosition(0, from);
        line.SetPosition(1, to);
        // Narrower and fainter towards the target, so the line reads as coming from the tower.
        line.StartWidth = 0.12f;
        line.EndWidth = 0.04f;
        line.StartColor = new Color(1f, 0.3f, 0.25f, 0.9f);
        line.EndColor = new Color(1f, 0.55f, 0.3f, 0.2f);
        line.CastShadows = false;
    }

    static void Gull()
    {
        var gull = Shape(PrimitiveType.Sphere, "Gull", new Vector3(0f, 5f, 0f), new Vector3(0.35f, 0.3f, 0.55f), Color.White);
        var orbit = gull.AddComponent<ShowcaseOrbit>();
        orbit.Centre = new Vector3(0f, 5.5f, 1.5f);
        orbit.Radius = 5f;
        var trail = gull.AddComponent<TrailRenderer>();
        // Keeps the last 0.9 s of the flight, so the trail's length follows the gull's speed.
        trail.Time = 0.9f;
        trail.StartWidth = 0.25f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.85f);
        trail.EndColor = new Color(1f, 1f, 1f, 0f);
        trail.CastShadows = false;
    }
}
