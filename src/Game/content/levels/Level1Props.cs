/*
 * Dresses the level with moving decoration and adds a few objects around play. Build places the
 * characters first, then the markers, pulses and foam, then the pause menu, the welcome and the
 * review request; Sway is called from outside for each crown. The moving pieces share one pattern:
 * switch the object off, add and set its components, switch it on, so that they start with their
 * final values. The pulses belong to the areas in Level1Parts, which must be complete before Build
 * runs.
 */
using Tidewall.Effects;
using Tidewall.Engine.Animation;
using Tidewall.Engine.Rendering;
using Tidewall.Services;
using Tidewall.Supplies;
using Tidewall.UI.Modal;
using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>
/// What makes the first level feel alive and what sits around play: floating, spinning coin and gem markers over
/// the areas, pulsing pads, crowns swaying in the wind, foam drifting on the water; the pause menu, the welcome
/// for a new player, and the moment a review may be asked for (the watchtower built).
/// </summary>
public static class Level1Props
{
    /// <summary>Foam patches on the water along the front of the base: x, z and size.</summary>
    static readonly Vector3[] Foam =
    [
        new(-9f, 9.2f, 1.3f), new(-4.5f, 9.6f, 0.9f), new(0f, 9.1f, 1.1f), new(8.5f, 9.4f, 1.2f),
        new(12.8f, 4f, 1f), new(-12.9f, 1f, 1.1f), new(6f, 10.4f, 0.8f),
    ];

    public static void Build(Transform level, Level1Parts parts)
    {
        Level1Characters.Build(level, parts);
        // The tilt of 90 degrees about x stands the flat coin on its edge, so that its face is
        // seen as it turns.
        Marker(level, "Coin Marker", L.StageAreaPosition + new Vector3(1.9f, 0.9f, 1.2f), CoinMesh(), Palette.Gold, new Vector3(90f, 0f, 0f));
        // With so few segments the sphere comes out faceted, like a cut stone.
        Marker(level, "Gem Marker", L.TowerAreaPosition + new Vector3(1.9f, 0.9f, 1.2f), SharedMeshes.Sphere(0.35f, 6, 2), Palette.GemCyan, Vector3.Zero);
        Pulse(parts.StageArea.Transform);
        Pulse(parts.TowerArea.Transform);
        foreach (var fuel in parts.FuelAreas) Pulse(fuel.ConsumeArea.Transform);
        for (int i = 0; i < Foam.Length; i++) FoamPatch(level, i, Foam[i]);

        // These two are created without the level as parent, while the review object below belongs
        // to it.
        new SceneObject("Pause Menu").AddComponent<PauseMenu>();
        new SceneObject("Welcome").AddComponent<WelcomeMessage>();
        var review = new SceneObject("Review Moment", level).AddComponent<ReviewRequestComponent>();
        // The listener is bound by method name, and nameof keeps that name right through a rename.
        // The tower's area must carry a SupplyConsumeAreaEvents.
        parts.TowerArea.GetComponent<SupplyConsumeAreaEvents>()!.OnComplete.AddPersistentListener(review, nameof(ReviewRequestComponent.Request));
    }

    /// <summary>A crown that sways on its own pivot, so the sway adds to where it stands.</summary>
    public static void Sway(Transform crown, int seed)
    {
        // The pivot takes over the crown's parent and place, and the crown then sits at local zero
        // beneath it. A crown without a parent is refused before anything is moved.
        var pivot = new SceneObject(crown.SceneObject.Name + " Sway", crown.Parent ?? throw new ArgumentException("A crown stands in the level.", nameof(crown)));
        pivot.Transform.Position = crown.Position;
        crown.SetParent(pivot.Transform);
        crown.LocalPosition = Vector3.Zero;
        crown.SceneObject.SetActive(false);
        var shake = crown.SceneObject.AddComponent<ConstantShaking>();
        shake.xCurve = Wave();
        shake.zCurve = Wave();
        shake.speed = new Vector3(0.45f, 0f, 0.35f);
        shake.magnitude = new Vector3(0.09f, 0f, 0.06f);
        // Shifts each crown's start so that neighbours do not sway in step: seed 2 gives 0.74 and
        // 1.22, seed 0 no shift.
        shake.startOffset = new Vector3(seed * 0.37f, 0f, seed * 0.61f);
        // The crown ends up switched on, even if it was off when it was passed in.
        crown.SceneObject.SetActive(true);
    }

    static Mesh CoinMesh() => SharedMeshes.Cylinder(0.45f, 0.1f, 28);

    static void Marker(Transform level, string name, Vector3 position, Mesh mesh, Color color, Vector3 tilt)
    {
        var obj = new SceneObject(name, level);
        obj.SetActive(false);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material.Lit(color, name);
        renderer.CastShadows = false;
        var floating = obj.AddComponent<ConstantFloating>();
        floating.height = 0.18f;
        floating.speed = 0.8f;
        var spin = obj.AddComponent<ConstantRotation>();
        spin.offset = tilt;
        spin.axisSpeed = new Vector3(0f, 1f, 0f);
        spin.useLocalRotation = true;
        // One turn every 2.5 seconds, set the way a designer sets a clock.
        var sync = obj.AddComponent<ConstantBehaviourSync>();
        // The duration is the time for one degree: 2.5 / 360 is about 0.0069 seconds, and 360 of
        // them make the full turn.
        sync.duration = 2.5f / 360f;
        sync.resetOnEnable = false;
        // Called by hand after the duration is set and before the object wakes; the components to
        // be synced must already be on it.
        sync.OnValidate();
        obj.SetActive(true);
    }

    static void Pulse(Transform area)
    {
        for (int i = 0; i < area.ChildCount; i++)
        {
            var child = area.GetChild(i);
            // Only direct children with exactly this name pulse. Renaming the border where the
            // areas are built would end the pulsing without an error.
            if (child.SceneObject.Name != "Pad Border") continue;
            var obj = child.SceneObject;
            obj.SetActive(false);
            var pulse = obj.AddComponent<ConstantScaling>();
            // Zero in y keeps the border flat: it widens only along the ground.
            pulse.multiplier = new Vector3(0.09f, 0f, 0.09f);
            pulse.wrapMode = CurveWrapMode.PingPong;
            pulse.SetDuration(0.8f);
            obj.SetActive(true);
        }
    }

    /// <summary>
    /// In spot, X and Y are the place on the ground and Z is the radius. The first patch, (-9, 9.2,
    /// 1.3), lands at x = -9, z = 9.2 and y = -0.35 + 0.06 = -0.29, just above the water.
    /// </summary>
    static void FoamPatch(Transform level, int index, Vector3 spot)
    {
        var obj = new SceneObject("Foam " + (index + 1), level);
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(spot.X, L.WaterY + 0.06f, spot.Y);
        obj.AddComponent<MeshFilter>().Mesh = SharedMeshes.Cylinder(spot.Z, 0.02f, 20);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material.Unlit(new Color(1f, 1f, 1f, 0.5f), "Foam");
        renderer.CastShadows = false;
        var drift = obj.AddComponent<ConstantFloatingAdvanced>();
        drift.useRandomNoise = true;
        drift.magnitude = new Vector3(1.4f, 0f, 0.9f);
        drift.speed = new Vector3(0.35f, 0f, 0.3f);
        // Offsets grow with the index, so the patches do not drift together.
        drift.timeOffset = new Vector3(index * 1.7f, 0f, index * 2.3f);
        // Steps back by half the magnitude, so that noise from 0 to 1 stays centred on the patch:
        // the first one ranges over x from -9.7 to -8.3. It reads the local position, which must
        // be set before.
        drift.positionOffset = obj.Transform.LocalPosition - new Vector3(0.7f, 0f, 0.45f);
        var fade = obj.AddComponent<ConstantMaterialAlpha>();
        fade.gradient = FoamFade();
        // From 3 seconds for the first patch to 5.4 for the seventh, so their fades keep moving
        // apart.
        fade.SetDuration(3f + index * 0.4f);
        fade.timeOffset = index * 0.13f;
        obj.SetActive(true);
    }

    /// <summary>
    /// Faint, stronger halfway, faint again. Both ends have the alpha 0.15, so a repeat shows no
    /// jump.
    /// </summary>
    static Gradient FoamFade()
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0.15f, 0f), new GradientAlphaKey(0.75f, 0.5f), new GradientAlphaKey(0.15f, 1f)]);
        return g;
    }

    /// <summary>One smooth swing each way per unit, repeating.</summary>
    static AnimationCurve Wave() => new(
        new Keyframe(0f, 0f, 6.28f, 6.28f), new Keyframe(0.25f, 1f, 0f, 0f), new Keyframe(0.75f, -1f, 0f, 0f), new Keyframe(1f, 0f, 6.28f, 6.28f));
}
