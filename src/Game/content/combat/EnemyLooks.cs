/*
 * Builds each creature's body by hanging coloured meshes under the model transform that the caller
 * passes in. Biter, Brute and Boss place their parts through Box and Part, and the first two share
 * Eyes. EnemyTemplates scales that transform by the kind's Size, so the measures here are for a
 * creature of size 1, with +Z as its front. The returned renderer is the one whose material gets
 * swapped later; the other parts keep their colours through a hit flash.
 */
using Tidewall.Engine.Rendering;

namespace Tidewall.Content;

/// <summary>
/// The sea creatures, from simple meshes: a slim orange biter with fins and teeth, a round purple brute covered
/// in spikes, and the boss, a huge dark serpent head with a crown of horns and red eyes. Each returns its body's
/// renderer, the one that turns grey on death and flashes on a hit.
/// </summary>
public static class EnemyLooks
{
    static readonly Color EyeWhite = new(0.97f, 0.97f, 0.95f);
    static readonly Color Pupil = new(0.05f, 0.05f, 0.08f);
    static readonly Color Teeth = new(1f, 0.98f, 0.9f);
    /// <summary>
    /// Also colours the boss's horns, so a change here shows on both creatures.
    /// </summary>
    static readonly Color Spike = new(0.98f, 0.86f, 0.3f);
    static readonly Color BossEye = new(1f, 0.15f, 0.1f);

    /// <summary>
    /// The signature fits the looks delegate of EnemyTemplates.Build, which passes the scaled model
    /// and hands the result to the enemy and its hit flash.
    /// </summary>
    public static MeshRenderer Biter(Transform model, EnemyKind kind)
    {
        var body = Part(model, "Body", UnitShapes.Sphere, kind.Skin, Vector3.Zero);
        body.Transform.LocalScale = UnitShapes.Radius(0.5f) * new Vector3(0.8f, 0.7f, 1.5f);
        Part(model, "Belly", UnitShapes.Sphere, kind.Belly, new Vector3(0f, -0.1f, 0.05f)).Transform.LocalScale = UnitShapes.Radius(0.45f) * new Vector3(0.75f, 0.55f, 1.4f);
        var fin = Box(model, "Dorsal Fin", new Vector3(0.07f, 0.45f, 0.4f), kind.Skin, new Vector3(0f, 0.42f, -0.1f));
        fin.Transform.LocalRotation = Maths.Euler(-25f, 0f, 0f);
        var tail = Box(model, "Tail", new Vector3(0.07f, 0.55f, 0.3f), kind.Skin, new Vector3(0f, 0.05f, -0.85f));
        tail.Transform.LocalRotation = Maths.Euler(20f, 0f, 0f);
        Box(model, "Teeth", new Vector3(0.36f, 0.07f, 0.06f), Teeth, new Vector3(0f, -0.08f, 0.72f));
        Eyes(model, 0.2f, 0.14f, 0.56f, 0.1f);
        return body;
    }

    public static MeshRenderer Brute(Transform model, EnemyKind kind)
    {
        var body = Part(model, "Body", UnitShapes.Sphere, kind.Skin, Vector3.Zero);
        body.Transform.LocalScale = UnitShapes.Radius(0.6f);
        Part(model, "Belly", UnitShapes.Sphere, kind.Belly, new Vector3(0f, -0.18f, 0.12f)).Transform.LocalScale = UnitShapes.Radius(0.5f) * new Vector3(1f, 0.7f, 1f);
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 36 degrees close the ring; even spikes tilt 25 degrees up and odd ones
            // 10 down, so neighbours sit at different heights.
            float a = i * 36f;
            float up = i % 2 == 0 ? 25f : -10f;
            var dir = Vector3.Transform(Vector3.UnitZ, Maths.Euler(-up, a, 0f));
            // Centred 0.62 out with a length of 0.32, a spike runs from 0.46 to 0.78: its root
            // stays buried in the 0.6 body and 0.18 shows.
            var spike = Box(model, "Spike", new Vector3(0.09f, 0.09f, 0.32f), Spike, dir * 0.62f);
            // Turns the box's long Z side along dir, so the spike points straight out.
            spike.Transform.LocalRotation = Maths.LookRotation(dir);
        }
        Box(model, "Mouth", new Vector3(0.4f, 0.08f, 0.08f), Pupil, new Vector3(0f, -0.12f, 0.57f));
        Eyes(model, 0.24f, 0.2f, 0.48f, 0.13f);
        return body;
    }

    public static MeshRenderer Boss(Transform model, EnemyKind kind)
    {
        var body = Part(model, "Head", UnitShapes.Sphere, kind.Skin, Vector3.Zero);
        body.Transform.LocalScale = UnitShapes.Radius(1f) * new Vector3(1.2f, 0.9f, 1.4f);
        Box(model, "Jaw", new Vector3(1.6f, 0.35f, 1.3f), kind.Belly, new Vector3(0f, -0.65f, 0.55f));
        Box(model, "Fangs", new Vector3(1.3f, 0.2f, 0.12f), Teeth, new Vector3(0f, -0.42f, 1.18f));
        for (int i = -2; i <= 2; i++)
        {
            // The crown fans out from the middle: at i = 2 the horn stands at x 0.64, set back to
            // z -0.4 and leaning 24 degrees outward.
            var horn = Box(model, "Horn", new Vector3(0.16f, 0.7f, 0.16f), Spike, new Vector3(i * 0.32f, 0.95f, -0.2f - MathF.Abs(i) * 0.1f));
            horn.Transform.LocalRotation = Maths.Euler(-20f, 0f, -i * 12f);
        }
        // This mesh is made to its final measures, so unlike the spheres it gets no scale.
        var neck = Part(model, "Neck", SharedMeshes.Capsule(0.7f, 2.4f), kind.Skin, new Vector3(0f, -0.6f, -1.6f));
        neck.Transform.LocalRotation = Maths.Euler(60f, 0f, 0f);
        Part(model, "Left Eye", UnitShapes.Sphere, BossEye, new Vector3(-0.5f, 0.35f, 1.1f)).Transform.LocalScale = UnitShapes.Radius(0.2f);
        Part(model, "Right Eye", UnitShapes.Sphere, BossEye, new Vector3(0.5f, 0.35f, 1.1f)).Transform.LocalScale = UnitShapes.Radius(0.2f);
        return body;
    }

    static void Eyes(Transform model, float x, float y, float z, float radius)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            Part(model, "Eye", UnitShapes.Sphere, EyeWhite, new Vector3(side * x, y, z)).Transform.LocalScale = UnitShapes.Radius(radius);
            // Pushed forward by 0.7 of the radius at half the size, the pupil reaches 1.2 radii
            // and so pokes out of the white instead of hiding inside it.
            Part(model, "Pupil", UnitShapes.Sphere, Pupil, new Vector3(side * x, y, z + radius * 0.7f)).Transform.LocalScale = UnitShapes.Radius(radius * 0.5f);
        }
    }

    static MeshRenderer Box(Transform parent, string name, Vector3 size, Color color, Vector3 at)
    {
        var part = Part(parent, name, UnitShapes.Box, color, at);
        part.Transform.LocalScale = size;
        return part;
    }

    /// <summary>
    /// Leaves the scale alone, so callers size a unit shape afterwards. Parts carry no collider;
    /// hits land on the capsule at the enemy's root.
    /// </summary>
    static MeshRenderer Part(Transform parent, string name, Mesh mesh, Color color, Vector3 at)
    {
        var obj = new SceneObject(name, parent) { Layer = GameLayers.Enemy };
        obj.Transform.LocalPosition = at;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material.Lit(color, name);
        return renderer;
    }
}
