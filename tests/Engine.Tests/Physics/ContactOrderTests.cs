using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

/// <summary>
/// Contacts found in one step reach the game in the same order in every run. The library's pair table is hashed with
/// a seed the runtime picks per process, so its own order is different each time the game starts.
/// </summary>
public sealed class ContactOrderTests
{
    const int Count = 24;

    public ContactOrderTests()
    {
        Headless.Start();
        ContactRecorder.Log.Clear();
    }

    static string Name(int i) => $"Ball{i:00}";

    /// <summary>A row of balls made in order, each far enough from the others never to touch them.</summary>
    static SphereCollider[] Balls(float height)
    {
        var balls = new SphereCollider[Count];
        for (int i = 0; i < Count; i++)
        {
            balls[i] = PhysicsScene.Collider<SphereCollider>(Name(i), new Vector3((i - Count / 2) * 1.5f, height, (i % 5) * 1.5f), record: false);
            balls[i].Radius = 0.25f;
            PhysicsScene.Body(balls[i]);
        }
        return balls;
    }

    static string[] Expected(string receiver, string kind)
    {
        var lines = new string[Count];
        for (int i = 0; i < Count; i++) lines[i] = $"{receiver}:{kind}:{Name(i)}";
        return lines;
    }

    static string[] StepUntilHeard(string kind)
    {
        for (int i = 0; i < 300; i++)
        {
            PhysicsScene.Steps(1);
            var heard = ContactRecorder.Take();
            if (heard.Length > 0) return Array.FindAll(heard, line => line.Contains($":{kind}:", StringComparison.Ordinal));
        }
        return [];
    }

    [Fact]
    public void Balls_falling_into_a_trigger_in_the_same_step_are_heard_in_the_order_they_were_made_and_leave_so_too()
    {
        var zone = PhysicsScene.Collider<BoxCollider>("Zone", new Vector3(0f, 0f, 3f), trigger: true);
        zone.Size = new Vector3(60f, 1f, 20f);
        var balls = Balls(height: 3f);

        Assert.Equal(Expected("Zone", "enter"), StepUntilHeard("enter"));

        // All fall through the zone's floor together too.
        Assert.Equal(Expected("Zone", "exit"), StepUntilHeard("exit"));
        Assert.All(balls, b => Assert.True(b.Transform.Position.Y < -0.5f));
    }

    [Fact]
    public void Balls_landing_on_the_ground_in_the_same_step_are_heard_in_the_order_they_were_made()
    {
        var ground = PhysicsScene.Ground();
        ground.SceneObject.AddComponent<ContactRecorder>();
        Balls(height: 2f);

        Assert.Equal(Expected("Ground", "hit"), StepUntilHeard("hit"));
    }
}
