using Tidewall.Engine.Animation;
using Tidewall.Engine.Rendering;

namespace Tidewall.Content;

/// <summary>
/// The swimmer the player sees: a blue body with a red backpack, a round head, arms and legs on pivots at the
/// shoulders and hips, posed by the animator's state. The feet stand on the floor the body hovers over; the
/// colliders on the root are not touched.
/// </summary>
public static class PlayerLooks
{
    /// <summary>Where the hips sit under the root: the root hovers this far over the floor, less the legs.</summary>
    public const float HipsY = -0.75f;
    public const float HipHeight = 0.75f;

    static readonly Color Trousers = new(0.12f, 0.2f, 0.5f);
    static readonly Color Shoes = new(0.15f, 0.12f, 0.12f);
    static readonly Color BackpackFlap = new(0.68f, 0.22f, 0.16f);

    /// <summary>The flat colour the body shows through walls and stacks with, so the player is never lost.</summary>
    public static readonly Color Silhouette = new(0.45f, 0.7f, 1f, 0.55f);

    public static ProceduralPose Build(Transform root, float waterLine)
    {
        var hips = Pivot(root, "Hips", new Vector3(0f, HipsY, 0f));
        var torso = Part(hips, "Body", SharedMeshes.Capsule(0.34f, 0.95f), Palette.Hero, new Vector3(0f, 0.42f, 0f));
        torso.LocalScale = new Vector3(1f, 1f, 0.85f);
        Box(hips, "Backpack", new Vector3(0.62f, 0.7f, 0.3f), Palette.Backpack, new Vector3(0f, 0.45f, -0.4f));
        Box(hips, "Backpack Flap", new Vector3(0.5f, 0.2f, 0.08f), BackpackFlap, new Vector3(0f, 0.62f, -0.58f));

        var neck = Pivot(hips, "Neck", new Vector3(0f, 0.86f, 0f));
        Part(neck, "Head", UnitShapes.Sphere, Palette.Skin, new Vector3(0f, 0.3f, 0.02f)).LocalScale = UnitShapes.Radius(0.32f);
        Box(neck, "Eyes", new Vector3(0.34f, 0.08f, 0.06f), Palette.Outline, new Vector3(0f, 0.34f, 0.31f));
        Part(neck, "Hair", UnitShapes.Sphere, Palette.Outline, new Vector3(0f, 0.36f, -0.07f)).LocalScale = UnitShapes.Radius(0.325f) * new Vector3(1f, 0.92f, 1f);

        var leftArm = Arm(hips, "Left Arm", -0.44f);
        var rightArm = Arm(hips, "Right Arm", 0.44f);
        var leftLeg = Leg(hips, "Left Leg", -0.17f);
        var rightLeg = Leg(hips, "Right Leg", 0.17f);

        var pose = root.SceneObject.AddComponent<ProceduralPose>();
        pose.Body = hips;
        pose.Head = neck;
        pose.LeftArm = leftArm;
        pose.RightArm = rightArm;
        pose.LeftLeg = leftLeg;
        pose.RightLeg = rightLeg;
        pose.HipHeight = HipHeight;
        PlayerAnimation.MapPoses(pose, waterLine);
        return pose;
    }

    static Transform Arm(Transform hips, string name, float x)
    {
        var shoulder = Pivot(hips, name, new Vector3(x, 0.78f, 0f));
        Part(shoulder, name + " Sleeve", SharedMeshes.Capsule(0.12f, 0.62f), Palette.Hero, new Vector3(0f, -0.26f, 0f));
        Part(shoulder, name + " Hand", UnitShapes.Sphere, Palette.Skin, new Vector3(0f, -0.58f, 0f)).LocalScale = UnitShapes.Radius(0.12f);
        return shoulder;
    }

    static Transform Leg(Transform hips, string name, float x)
    {
        var hip = Pivot(hips, name, new Vector3(x, 0f, 0f));
        Part(hip, name + " Trouser", SharedMeshes.Capsule(0.15f, 0.72f), Trousers, new Vector3(0f, -0.34f, 0f));
        Box(hip, name + " Shoe", new Vector3(0.24f, 0.12f, 0.34f), Shoes, new Vector3(0f, -0.69f, 0.05f));
        return hip;
    }

    static Transform Pivot(Transform parent, string name, Vector3 at)
    {
        var t = new SceneObject(name, parent) { Layer = GameLayers.Player }.Transform;
        t.LocalPosition = at;
        return t;
    }

    static Transform Box(Transform parent, string name, Vector3 size, Color color, Vector3 at)
    {
        var part = Part(parent, name, UnitShapes.Box, color, at);
        part.LocalScale = size;
        return part;
    }

    static Transform Part(Transform parent, string name, Mesh mesh, Color color, Vector3 at)
    {
        var obj = new SceneObject(name, parent) { Layer = GameLayers.Player };
        obj.Transform.LocalPosition = at;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material.Lit(color, name);
        renderer.SilhouetteColor = Silhouette;
        return obj.Transform;
    }
}
