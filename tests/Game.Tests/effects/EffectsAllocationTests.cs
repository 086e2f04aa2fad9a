/*
 * Builds a scene of 200 props and 20 characters, warms it up, then measures the bytes allocated
 * over 1200 further frames. The props take turns through ten constant behaviours, and the
 * characters are split between two kinds of clip player. Warm-up must cover the same work as the
 * measured part, clip blends included, or one-time allocations would be counted as steady ones.
 */
using Tidewall.Effects;
using Tidewall.Engine.Animation;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.Game.Tests.Effects;

/// <summary>Props with constant behaviours and characters with clip players allocate nothing once running.</summary>
public sealed class EffectsAllocationTests
{
    static readonly AnimationClip Idle = new("Idle", 2f, isLooping: true);
    static readonly AnimationClip Sit = new("Sit", 3f, isLooping: true);

    [Fact]
    public void Two_hundred_constant_behaviours_and_twenty_clip_players_allocate_nothing_in_steady_frames()
    {
        Headless.Start();
        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(Color.White, 0f)], [new GradientAlphaKey(0.2f, 0f), new GradientAlphaKey(0.8f, 1f)]);
        for (int i = 0; i < 200; i++)
        {
            var obj = new SceneObject("Prop " + i);
            // Kept inactive while components are added and fields set, so the behaviours wake with
            // their gradient, curve or canvas group already in place.
            obj.SetActive(false);
            obj.AddComponent<MeshFilter>().Mesh = Primitives.Get(PrimitiveType.Box);
            obj.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
            obj.AddComponent<Image>();
            // 200 props over ten cases give 20 of each behaviour.
            switch (i % 10)
            {
                case 0: obj.AddComponent<ConstantRotation>(); break;
                case 1: obj.AddComponent<ConstantScaling>(); break;
                case 2: obj.AddComponent<ConstantFloating>(); break;
                case 3: obj.AddComponent<ConstantFloatingAdvanced>().useRandomNoise = true; break;
                case 4: obj.AddComponent<ConstantColorChange>(); break;
                case 5: obj.AddComponent<ConstantMaterialAlpha>().gradient = gradient; break;
                case 6: obj.AddComponent<ConstantShaking>().xCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f); break;
                case 7: obj.AddComponent<ConstantOrbit>(); break;
                case 8: obj.AddComponent<ConstantSquash>(); break;
                default: obj.AddComponent<ConstantFlickering>().canvasGroup = obj.AddComponent<CanvasGroup>(); break;
            }
            obj.SetActive(true);
        }
        var arrays = new List<AnimationArrayPlayer>();
        for (int i = 0; i < 20; i++)
        {
            var obj = new SceneObject("Character " + i);
            obj.SetActive(false);
            obj.AddComponent<Animator>();
            var pose = obj.AddComponent<ClipPose>();
            pose.body = new SceneObject("Hips", obj.Transform).Transform;
            // Picks characters 3, 7, 11, 15 and 19: five array players against fifteen plain ones.
            if (i % 4 == 3)
            {
                var array = obj.AddComponent<AnimationArrayPlayer>();
                array.clips = [Idle, Sit];
                // An empty listener makes sure that reporting progress to a subscriber is part of
                // what is measured.
                array.OnClipProgress += _ => { };
                arrays.Add(array);
            }
            else obj.AddComponent<AnimationPlayer>().fallbackAnimation = Idle;
            obj.SetActive(true);
        }
        Headless.Step(300);
        // Array players blending back and forth are part of steady play too.
        foreach (var a in arrays) a.SetAnimation(1);
        Headless.Step(60);

        // The counter covers the current thread only, so allocations made on other threads do not
        // show here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Headless.Step(600);
        // Blending back to the first clip happens inside the measured stretch. Looping over a List
        // uses a struct enumerator, so the loop itself adds no bytes.
        foreach (var a in arrays) a.SetAnimation(0);
        Headless.Step(600);
        // The difference is computed before Assert.Equal runs, so whatever the assertion allocates
        // is left out.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
