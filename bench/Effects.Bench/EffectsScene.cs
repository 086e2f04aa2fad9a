/*
 * Builds one of two matching scenes for the effects benchmark. Build lays out props and small
 * character rigs under one root, then gives them either real behaviours and clip players or an
 * Idler for each of those. Object count, hierarchy and meshes stay the same, so subtracting the
 * baseline's frame time leaves the work of the effects. AddBehaviour picks the kind of effect from
 * the prop's index, which makes the mix the same on every build.
 */
using Tidewall.Effects;
using Tidewall.Engine.Animation;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.Bench.Effects;

/// <summary>
/// A scene of props and characters as the level has them, twice over: with the constant behaviours and clip
/// players, or with a component that does nothing in each of their places, so the two differ only by their work.
/// </summary>
public static class EffectsScene
{
    /// <summary>
    /// Both clips are static, so all characters, in every round, share them.
    /// </summary>
    public static readonly AnimationClip Idle = new("Idle", 2f, isLooping: true);
    public static readonly AnimationClip Sit = new("Sit", 3f, isLooping: true);

    /// <summary>Builds <paramref name="behaviours"/> constant behaviours over props and <paramref name="players"/> clip-played characters.</summary>
    public static void Build(int behaviours, int players, bool real)
    {
        var root = new SceneObject(real ? "Effects" : "Baseline").Transform;
        for (int i = 0; i < behaviours; i++)
        {
            var obj = new SceneObject("Prop " + i, root);
            // Kept inactive until its components and their fields are set, so that activation
            // finds the object complete.
            obj.SetActive(false);
            // Rows of 20, one unit apart: prop 45 stands at x = 5, z = 2.
            obj.Transform.LocalPosition = new Vector3(i % 20, 0f, i / 20);
            // Mesh, material and Image go on every prop, whichever effect it gets, so these parts
            // cost the same in both scenes.
            obj.AddComponent<MeshFilter>().Mesh = Primitives.Get(PrimitiveType.Box);
            obj.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
            obj.AddComponent<Image>();
            if (real) AddBehaviour(obj, i);
            else obj.AddComponent<Idler>();
            obj.SetActive(true);
        }
        for (int i = 0; i < players; i++)
        {
            var obj = new SceneObject("Character " + i, root);
            obj.SetActive(false);
            obj.AddComponent<Animator>();
            var body = new SceneObject("Hips", obj.Transform).Transform;
            var arm = new SceneObject("Arm", body).Transform;
            if (real)
            {
                var pose = obj.AddComponent<ClipPose>();
                pose.body = body;
                pose.leftArm = arm;
                // Every fourth character switches between clips from an array: with 20 players
                // these are 3, 7, 11, 15 and 19. The program prints their number as players / 4,
                // so change both together.
                if (i % 4 == 3)
                {
                    obj.AddComponent<AnimationArrayPlayer>().clips = [Idle, Sit];
                }
                else obj.AddComponent<AnimationPlayer>().fallbackAnimation = Idle;
            }
            else
            {
                // Two idlers, one for ClipPose and one for the player component.
                obj.AddComponent<Idler>();
                obj.AddComponent<Idler>();
            }
            obj.SetActive(true);
        }
    }

    static void AddBehaviour(SceneObject obj, int i)
    {
        // Ten kinds in turn, so 200 props get 20 of each; a count that is not a multiple of ten
        // favours the first cases.
        switch (i % 10)
        {
            case 0: obj.AddComponent<ConstantRotation>(); break;
            case 1: obj.AddComponent<ConstantScaling>(); break;
            case 2: obj.AddComponent<ConstantFloating>(); break;
            case 3: obj.AddComponent<ConstantFloatingAdvanced>().useRandomNoise = true; break;
            case 4: obj.AddComponent<ConstantColorChange>(); break;
            case 5:
                var alpha = obj.AddComponent<ConstantMaterialAlpha>();
                alpha.gradient.SetKeys([new GradientColorKey(Color.White, 0f)], [new GradientAlphaKey(0.2f, 0f), new GradientAlphaKey(0.8f, 1f)]);
                break;
            case 6:
                var shake = obj.AddComponent<ConstantShaking>();
                shake.xCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
                break;
            case 7: obj.AddComponent<ConstantOrbit>(); break;
            case 8: obj.AddComponent<ConstantSquash>(); break;
            // The left side runs first, so the flickering component is added before the
            // CanvasGroup it is given.
            default: obj.AddComponent<ConstantFlickering>().canvasGroup = obj.AddComponent<CanvasGroup>(); break;
        }
    }

    /// <summary>Takes a frame update and does nothing with it.</summary>
    public sealed class Idler : Component
    {
        /// <summary>
        /// Empty on purpose: the baseline then pays for the update call but for no work inside it.
        /// </summary>
        protected override void Update() { }
    }
}
