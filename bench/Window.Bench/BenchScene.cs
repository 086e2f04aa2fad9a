/*
 * Lays out a fixed test scene and builds it from scene objects. Positions depend only on index and
 * time, so BareLoop, which uses the same counts, formulas, eye and box scale, draws the same
 * layout without scene objects. The camera's aim and field of view, the sun's angles, the colours
 * and the panel are written out in both places and must be changed together.
 */
using Tidewall.Engine.Core;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.Bench.Window;

/// <summary>The measured picture: 150 capsule characters, 400 small boxes, a sea and a canvas.</summary>
internal static class BenchScene
{
    public const int Capsules = 150;
    public const int Boxes = 400;

    public static readonly Vector3 Eye = new(0f, 15f, -15f);

    /// <summary>Seconds the capsules take to go round once.</summary>
    public const float Orbit = 2f * MathF.PI / 0.2f;

    /// <summary>
    /// Fifteen rings, with radii from 2 to 9.7, circle the point x 0, z 2; index 16 gets 2 + 1 *
    /// 0.55 = 2.55. The 0.2 radians a second must agree with Orbit.
    /// </summary>
    public static Vector3 CapsulePosition(int i, float time)
    {
        float a = i * 2.399f;
        float r = 2f + (i % 15) * 0.55f;
        return new Vector3(MathF.Cos(a + time * 0.2f) * r, 1f + 0.1f * MathF.Sin(time * 3f + i), MathF.Sin(a + time * 0.2f) * r + 2f);
    }

    /// <summary>
    /// Two layers of 20 by 10: index 215 is column 15, layer 1, row 0, so it sits at (3.85, 0.6,
    /// -6).
    /// </summary>
    public static Vector3 BoxPosition(int i) => new((i % 20 - 9.5f) * 0.7f, 0.2f + (i / 200) * 0.4f, (i / 20 % 10) * 0.7f - 6f);

    public static readonly Vector3 BoxScale = new(0.4f, 0.4f, 0.4f);

    /// <summary>
    /// Returns the capsules' transforms in index order, so entry i moves with CapsulePosition(i,
    /// time).
    /// </summary>
    public static List<Transform> Build()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.Transform.Position = Eye;
        camera.Transform.LookAt(new Vector3(0f, 0f, 1.5f));
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.Rotation = Maths.Euler(52f, -35f, 0f);

        var sea = new SceneObject("Sea");
        sea.AddComponent<MeshFilter>().Mesh = Primitives.Plane(140f, 140f, 90);
        var water = sea.AddComponent<MeshRenderer>();
        water.SharedMaterial = new Material(Shader.Water) { Color = new Color(0.2f, 0.62f, 0.78f, 0.94f) };
        water.CastShadows = false;

        var characters = new List<Transform>();
        // One material is shared by all capsules, which lets them be drawn as one batch.
        var blue = Material.Lit(new Color(0.25f, 0.45f, 0.95f));
        for (int i = 0; i < Capsules; i++)
        {
            var c = Primitives.CreateObject(PrimitiveType.Capsule);
            c.GetComponent<MeshRenderer>()!.SharedMaterial = blue;
            c.Transform.Position = CapsulePosition(i, 0f);
            characters.Add(c.Transform);
        }
        var olive = Material.Lit(new Color(0.42f, 0.5f, 0.24f));
        for (int i = 0; i < Boxes; i++)
        {
            var b = Primitives.CreateObject(PrimitiveType.Box);
            b.GetComponent<MeshRenderer>()!.SharedMaterial = olive;
            b.Transform.Position = BoxPosition(i);
            b.Transform.LocalScale = BoxScale;
        }

        var hud = new SceneObject("Hud").AddComponent<Canvas>();
        var panel = RectTransform.Create("Panel", hud.Transform);
        // Anchored and pivoted at the top left, so the offset (20, -20) puts the corner 20 in and
        // 20 down.
        panel.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        panel.Pivot = new Vector2(0f, 1f);
        panel.SizeDelta = new Vector2(200f, 60f);
        panel.AnchoredPosition = new Vector2(20f, -20f);
        panel.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.15f, 0.7f);
        var text = RectTransform.Create("Text", panel.Transform).SceneObject.AddComponent<Text>();
        text.Value = "1,250";
        text.FontSize = 32f;
        return characters;
    }
}
