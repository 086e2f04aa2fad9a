/*
 * Checks ray, line, sphere-cast and overlap queries against small hand-placed scenes whose hit
 * points can be worked out from the box sizes. No test here runs a physics step, so a collider
 * must be visible to queries, or gone from them, as soon as it is created, changed or switched
 * off. The constructor names the two layers that the masks are later built from by name. The alias
 * is needed because within this namespace the bare word Physics means the namespace and not the
 * class.
 */
using Tidewall.Engine.Physics;
using PhysicsApi = Tidewall.Engine.Physics.Physics;

namespace Tidewall.Engine.Tests.Physics;

public sealed class QueryTests
{
    const int TerrainLayer = 6;
    const int EnemyLayer = 9;

    public QueryTests()
    {
        Headless.Start();
        LayerMask.SetLayerName(TerrainLayer, "Terrain");
        LayerMask.SetLayerName(EnemyLayer, "Enemy");
    }

    /// <summary>
    /// Leaves out the contact recorder, since queries send no contact messages.
    /// </summary>
    static BoxCollider Box(string name, Vector3 position, int layer = 0, bool trigger = false)
        => PhysicsScene.Collider<BoxCollider>(name, position, trigger, record: false, layer: layer);

    [Theory]
    [InlineData("Terrain", "Ground")]
    [InlineData("Enemy", "Enemy")]
    [InlineData("Default", null)]
    public void A_ray_reports_the_nearest_collider_on_the_masked_layers(string layerName, string? expected)
    {
        PhysicsScene.Ground(layer: TerrainLayer);
        // The unit box reaches up to 2.5 and stands between the ray's start and the ground, so the
        // Terrain row passes only if the mask lets the ray go through it.
        Box("Enemy", new Vector3(0f, 2f, 0f), EnemyLayer);

        bool hit = PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var info, 20f, LayerMask.GetMask(layerName));

        Assert.Equal(expected is not null, hit);
        // In the Default row neither collider is on the masked layer, so there is no hit to look
        // into.
        if (!hit) return;
        Assert.Equal(expected, info.Collider!.Name);
        float top = expected == "Ground" ? 0f : 2.5f;
        Assert.Equal(top, info.Point.Y, 3);
        // The ray starts at height 10, so the enemy's top is 7.5 away and the ground 10.
        Assert.Equal(10f - top, info.Distance, 3);
        Assert.Equal(1f, info.Normal.Y, 3);
    }

    /// <summary>
    /// Collide and Ignore settle the matter themselves, while UseGlobal defers to
    /// QueriesHitTriggers. The Ignore row runs with the global switch on to show that the argument
    /// wins.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, true, "Zone")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Wall")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Wall")]
    public void The_trigger_switch_decides_whether_a_ray_stops_at_a_trigger(QueryTriggerInteraction triggers, bool globalHitsTriggers, string expected)
    {
        PhysicsApi.QueriesHitTriggers = globalHitsTriggers;
        // The trigger stands in front of the wall, so whichever name comes back tells whether the
        // trigger stopped the ray.
        Box("Zone", new Vector3(0f, 0f, 3f), trigger: true);
        Box("Wall", new Vector3(0f, 0f, 6f));

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, PhysicsApi.AllLayers, triggers));
        Assert.Equal(expected, hit.Collider!.Name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_report_it_but_sees_what_lies_beyond()
    {
        Box("Self", Vector3.Zero);
        Box("Turret", new Vector3(0f, 0f, 5f));

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("Turret", hit.Collider!.Name);
        // The turret's near face is at 5 - 0.5 = 4.5. The ray of length 4 below ends short of it,
        // so any hit there could only be the box it starts in.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
    }

    [Fact]
    public void A_collider_switched_off_leaves_queries_at_once()
    {
        var wall = Box("Wall", new Vector3(0f, 0f, 3f));
        var buffer = new Collider[4];
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        wall.Enabled = false;
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(new Vector3(0f, 0f, 3f), 1f, buffer));

        wall.Enabled = true;
        // The component is on again by now, so the miss that follows comes from the inactive
        // object alone.
        wall.SceneObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
    }

    [Fact]
    public void RaycastNonAlloc_lists_every_hit_nearest_first_up_to_the_buffer()
    {
        // Creates the farthest box first, so a result in creation order would fail the
        // nearest-first check.
        for (int i = 3; i >= 1; i--) Box($"B{i}", new Vector3(0f, 0f, i * 3f));
        var buffer = new RaycastHit[2];

        int all = PhysicsApi.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f).Length;
        // The near faces are at 2.5, 5.5 and 8.5, so a reach of 8 takes in two of the three boxes.
        int count = PhysicsApi.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), buffer, 8f);

        Assert.Equal(3, all);
        Assert.Equal(2, count);
        Assert.Equal(new[] { "B1", "B2" }, buffer.Select(h => h.Collider!.Name));
        Assert.Equal(2.5f, buffer[0].Distance, 3);
        var one = new RaycastHit[1];
        // Three boxes are in reach but there is room for one: the count is what was written, and
        // the nearest hit is the one kept.
        Assert.Equal(1, PhysicsApi.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), one, 100f));
        Assert.Equal("B1", one[0].Collider!.Name);
    }

    [Fact]
    public void A_sphere_overlap_fills_the_callers_buffer_with_colliders_on_the_mask()
    {
        var near = PhysicsScene.Collider<SphereCollider>("Near", new Vector3(1f, 0f, 0f), record: false, layer: EnemyLayer);
        // This box lies within the sphere's reach and is left out by its layer, while Far is on
        // the right layer and left out by its distance.
        Box("Other layer", new Vector3(-1f, 0f, 0f));
        Box("Far", new Vector3(10f, 0f, 0f), EnemyLayer);
        Box("Trigger", new Vector3(0f, 1f, 0f), EnemyLayer, trigger: true);
        var buffer = new Collider[50];

        int count = PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, LayerMask.GetMask("Enemy"), QueryTriggerInteraction.Ignore);
        // Without the last argument triggers count too, which adds the trigger box to Near.
        int withTriggers = PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, LayerMask.GetMask("Enemy"));

        Assert.Equal(1, count);
        Assert.Equal(2, withTriggers);
        Assert.Contains(near, buffer.Take(withTriggers));
        // With no mask and a radius of 5 three colliders are in reach, yet the result never
        // exceeds the buffer's length.
        Assert.Equal(1, PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 5f, new Collider[1]));
    }

    [Fact]
    public void A_bullet_that_tunnels_through_a_thin_wall_between_steps_is_caught_by_the_segment_it_swept()
    {
        var wall = Box("Wall", new Vector3(0f, 0f, 5f), EnemyLayer);
        wall.Size = new Vector3(2f, 2f, 0.1f);
        var before = new Vector3(0f, 0f, 1f);
        var after = new Vector3(0f, 0f, 9f);
        var mask = LayerMask.GetMask("Enemy");
        var buffer = new Collider[4];

        // Tested only where it stands, the bullet never touches the wall.
        Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(before, 0.1f, buffer, mask));
        Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(after, 0.1f, buffer, mask));

        Assert.True(PhysicsApi.Linecast(before, after, out var line, mask));
        Assert.Same(wall, line.Collider);
        // The wall is 0.1 thick round z = 5, so its near face is at 4.95.
        Assert.Equal(4.95f, line.Point.Z, 3);

        Assert.True(PhysicsApi.SphereCast(before, 0.1f, after - before, out var swept, (after - before).Length(), mask));
        Assert.Same(wall, swept.Collider);
        // The sphere's centre travels from 1 until its surface meets the wall: 4.95 - 0.1 - 1 =
        // 3.85. The direction passed in is 8 long, so the distance is in world units and not a
        // multiple of that vector.
        Assert.Equal(3.85f, swept.Distance, 2);
        Assert.True(swept.Normal.Z < -0.99f, $"normal {swept.Normal} faces the bullet");
    }

    [Fact]
    public void Queries_before_any_collider_exists_report_nothing()
    {
        // Nothing has been placed yet, so each query has to cope with an empty world and answer
        // with a miss or zero.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(0, PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 1f, new Collider[1]));
        Assert.False(PhysicsApi.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out _));
    }

    /// <summary>
    /// A height of 4 reaches 2 either way along the axis, caps included, and the radius 0.5 to the
    /// sides. A ray at 1.9 therefore hits along the axis and misses across it.
    /// </summary>
    [Theory]
    [InlineData(CapsuleDirection.Y, 0f, 1.9f, true)]
    [InlineData(CapsuleDirection.Y, 1.9f, 0f, false)]
    [InlineData(CapsuleDirection.X, 1.9f, 0f, true)]
    [InlineData(CapsuleDirection.Z, 0f, 0f, true)]
    public void A_capsule_runs_along_its_direction(CapsuleDirection direction, float x, float y, bool hit)
    {
        var capsule = PhysicsScene.Collider<CapsuleCollider>("Capsule", Vector3.Zero, record: false);
        capsule.Height = 4f;
        capsule.Radius = 0.5f;
        capsule.Direction = direction;

        var origin = new Vector3(x, y, -10f);
        Assert.Equal(hit, PhysicsApi.Raycast(origin, Vector3.UnitZ, 20f));
    }
}
