/*
 * Covers what accompanies the player: trigger zones, the follower, animator parameters and the
 * health bar. The tests share a PlayerRig that has run one frame before they begin. Those that
 * depend on physics or smoothing step further frames, while the animation and bar tests read their
 * results straight after the call.
 */
using Tidewall.Engine.Physics;
using Tidewall.Player;

namespace Tidewall.Game.Tests.Player;

public sealed class PlayerCompanionTests
{
    readonly PlayerRig _rig;

    public PlayerCompanionTests()
    {
        Headless.Start();
        _rig = new PlayerRig();
        Headless.Step();
    }

    [Fact]
    public void A_trigger_reports_the_player_body_entering_staying_and_leaving_and_nothing_else()
    {
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(10f, 2f, 0f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var events = zone.AddComponent<PlayerTriggerEvents>();
        var seen = new List<string>();
        events.OnPlayerEnter.AddListener(() => seen.Add("enter"));
        // Recorded once however often it is raised, so the expected list does not depend on the
        // number of frames spent in the zone.
        events.OnPlayerStay.AddListener(() => { if (!seen.Contains("stay")) seen.Add("stay"); });
        events.OnPlayerExit.AddListener(() => seen.Add("exit"));
        var stranger = new SceneObject("Crate");
        stranger.Transform.Position = new Vector3(10f, 2f, 0f);
        // Without gravity the crate stays inside the zone, so the empty list shows that a body
        // other than the player is ignored.
        stranger.AddComponent<Rigidbody>().UseGravity = false;
        stranger.AddComponent<SphereCollider>();
        Headless.Step(5);
        Assert.Empty(seen);

        // The position is set directly, and the five frames after each jump give physics time to
        // notice the overlap begin or end.
        _rig.Entity.Transform.Position = new Vector3(10f, 2f, 0f);
        Headless.Step(5);
        _rig.Entity.Transform.Position = new Vector3(-10f, 2f, 0f);
        Headless.Step(5);
        Assert.Equal(new[] { "enter", "stay", "exit" }, seen);
    }

    [Fact]
    public void The_follower_closes_in_on_the_player_smoothly()
    {
        var rig = new SceneObject("Camera rig").AddComponent<FollowPlayer>();
        _rig.Entity.Transform.Position = new Vector3(0f, 2f, 0f);
        // Rig and target differ only in Z, so Z alone measures the remaining distance.
        rig.Transform.Position = new Vector3(0f, 2f, -10f);
        Headless.Step();
        float first = rig.Transform.Position.Z;
        // After one frame the rig must have left -10 without reaching 0; a jump straight to the
        // player would fail here.
        Assert.InRange(first, -9.99f, -0.01f);
        Headless.Step(60);
        Assert.Equal(0f, rig.Transform.Position.Z, 2);
    }

    [Fact]
    public void Walking_mode_clears_swimming_turret_and_attack()
    {
        var animation = _rig.Animation;
        animation.SetSwimmingMode();
        animation.SetTurretMode();
        animation.SetAttackMode(true);
        Assert.True(_rig.Animator.GetBool("IsSwimming"));
        Assert.False(_rig.Animator.GetBool("IsWalking"));
        animation.SetWalkingMode();
        Assert.True(_rig.Animator.GetBool("IsWalking"));
        Assert.False(_rig.Animator.GetBool("IsSwimming"));
        Assert.False(_rig.Animator.GetBool("InTurret"));
        Assert.False(_rig.Animator.GetBool("Attack"));
        animation.SetWeaponWeight(2);
        Assert.Equal(2f, _rig.Animator.GetFloat("GunWeight"));
    }

    [Fact]
    public void The_bar_text_never_shows_a_negative_number_and_follows_only_the_bound_health()
    {
        var bar = _rig.HealthBar;
        _rig.Health.Modify(-4);
        Assert.Equal("1", bar.healthText!.Value);
        // 1 - 3 gives -2. The text keeps the last positive number rather than showing 0, while the
        // bar's target does go below zero.
        _rig.Health.Modify(-3);
        Assert.Equal("1", bar.healthText.Value);
        Assert.True(bar.Target < 0f);

        var other = new SceneObject("Other").AddComponent<HealthComponent>();
        other.Initialize(4);
        bar.Initialize(other);
        // The old health no longer reaches the bar. The text is still "1" although the new health
        // stands at 4, so binding alone does not redraw it; the next change does.
        _rig.Health.Modify(+10);
        Assert.Equal("1", bar.healthText.Value);
        other.Modify(-1);
        Assert.Equal("3", bar.healthText.Value);
    }
}
