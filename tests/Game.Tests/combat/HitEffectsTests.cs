/*
 * Checks that hit sparks reserved in advance are reused from their pool and that a second reserve
 * adds only the difference. The constructor builds the template whose copies return to the pool by
 * themselves, and Copies counts the ones that exist, in flight or waiting.
 */
using Tidewall.Pooling;
using Tidewall.Turrets;

namespace Tidewall.Game.Tests.Combat;

public sealed class HitEffectsTests
{
    readonly SceneObject _sparks;

    public HitEffectsTests()
    {
        Headless.Start();
        _sparks = SceneObject.CreateTemplate("Sparks");
        _sparks.AddComponent<Poolable>();
        var self = _sparks.AddComponent<SelfPoolable>();
        // A copy goes back 1 s after it is enabled, which the 1.2 s wait in the test outlasts.
        self.startWaitTimeOnEnable = true;
        self.waitTime = 1f;
    }

    static int Copies()
    {
        var all = new List<Poolable>();
        // Inactive objects have to be included, because copies waiting in the pool are switched
        // off.
        World.FindComponents(all, includeInactive: true);
        return all.Count(p => p.Key == "Sparks");
    }

    [Fact]
    public void A_reserve_serves_a_burst_of_hits_without_a_new_copy_and_tops_up_only_what_it_lacks()
    {
        HitEffects.Reserve(_sparks, 6);
        Assert.Equal(6, SceneObjectPoolController.Pools["Sparks"].pool.Count);
        Assert.Equal(6, Copies());

        for (int i = 0; i < 6; i++) HitEffects.Spawn(_sparks, new Vector3(i, 0f, 0f), Quaternion.Identity);
        Assert.Equal(6, Copies());
        Assert.Empty(SceneObjectPoolController.Pools["Sparks"].pool);

        // Their life over, they wait again; a second reserve asks for more than waits.
        CombatWorld.Seconds(1.2f);
        Assert.Equal(6, SceneObjectPoolController.Pools["Sparks"].pool.Count);
        HitEffects.Reserve(_sparks, 8);
        Assert.Equal(8, SceneObjectPoolController.Pools["Sparks"].pool.Count);
        // Six waiting plus two new make eight; a reserve that ignored the waiting ones would give
        // 14.
        Assert.Equal(8, Copies());
    }
}
