/*
 * Checks a gate made of two trigger boxes, one for entering and one for leaving. The constructor
 * builds a fresh gate for every test, since xUnit makes a new instance each time. Most tests call
 * the trigger handlers directly with a traveller's collider and read its recorded calls, while the
 * last one moves the collider through the boxes and lets physics steps raise the events.
 */
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Areas;

public sealed class GateTests
{
    readonly Gate _gate;
    readonly OtherTriggerEnter _enter;
    readonly OtherTriggerEnter _exit;

    public GateTests()
    {
        Headless.Start();
        var gate = new SceneObject("Gate");
        // The gate stays inactive until its triggers and sizes are assigned, so it first wakes
        // with complete data.
        gate.SetActive(false);
        _gate = gate.AddComponent<Gate>();
        _enter = Box("Enter", gate.Transform);
        _exit = Box("Exit", gate.Transform);
        _gate.enterTrigger = _enter;
        _gate.exitTrigger = _exit;
        _gate.size = new Vector2(4f, 2f);
        _gate.spaceBetweenColliders = 1f;
        gate.SetActive(true);
        Headless.Step(1);
    }

    static OtherTriggerEnter Box(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        return obj.AddComponent<OtherTriggerEnter>();
    }

    [Theory]
    [InlineData(true, "enter")]
    [InlineData(false, "exit")]
    public void The_side_touched_tells_a_character_on_a_body_whether_it_enters_or_leaves(bool enterSide, string call)
    {
        var (traveller, collider) = Traveller.Create();
        (enterSide ? _enter : _exit).OnTriggerEnter(collider);
        Assert.Equal([call], traveller.Calls);
    }

    [Fact]
    public void A_collider_without_a_body_is_ignored()
    {
        var (traveller, collider) = Traveller.Create(withBody: false);
        _enter.OnTriggerEnter(collider);
        _exit.OnTriggerEnter(collider);
        Assert.Empty(traveller.Calls);
    }

    [Fact]
    public void Leaving_plays_the_particle()
    {
        var particle = new SceneObject("Splash").AddComponent<ParticleSystem>();
        _gate.particle = particle;
        var (_, collider) = Traveller.Create();
        _exit.OnTriggerEnter(collider);
        Assert.True(particle.IsPlaying);
    }

    [Fact]
    public void The_boxes_lie_on_either_side_of_the_gate_along_its_forward_axis_the_base_side_behind()
    {
        _gate.RefreshCollider();
        var enterBox = _enter.GetCollider<BoxCollider>()!;
        // The boxes are 2 deep and centred at z -2 and 2, so they cover -3 to -1 and 1 to 3.
        // Centre height 2.5 with height 5 puts their bottom at the gate's origin.
        Assert.Equal(new Vector3(4f, 5f, 2f), enterBox.Size);
        Assert.Equal(new Vector3(0f, 2.5f, 0f), enterBox.Center);
        Assert.Equal(new Vector3(0f, 0f, -2f), _enter.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, 2f), _exit.Transform.LocalPosition);
        Assert.Null(_enter.GetCollider<SphereCollider>());
    }

    [Fact]
    public void A_walk_through_the_real_boxes_ends_outside()
    {
        _gate.RefreshCollider();
        var (traveller, collider) = Traveller.Create();
        // The stops at -2 and 2 lie inside the enter and exit boxes, the others outside both.
        // Three steps per stop give physics time to notice each overlap.
        foreach (float z in new[] { -6f, -2f, 0f, 2f, 6f })
        {
            collider.Transform.Position = new Vector3(0f, 1f, z);
            Headless.Step(3, 0.02f);
        }
        Assert.Equal(["enter", "exit"], traveller.Calls);
    }
}
