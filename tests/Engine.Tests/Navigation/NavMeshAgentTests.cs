/*
 * Checks the behaviour of NavMeshAgent through its public members: planning and replanning,
 * walking and stopping, turning, warping, and pushing overlapping agents apart. Tests build their
 * ground with NavLevel, set agents up, and step the headless engine before reading positions,
 * velocities and path state. Planning tests compare NavMesh.SearchCount before and after, while
 * separation tests compare positions with pushes worked out by hand or by brute force. The
 * constructor starts the engine and keeps its log sink for the test that expects an error.
 */
using Tidewall.Engine.Navigation;

namespace Tidewall.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    readonly MemoryLogSink _log;

    public NavMeshAgentTests() => _log = Headless.Start();

    /// <summary>
    /// Velocity alone would not do: an agent halted with IsStopped also has none, with much of its
    /// path still ahead.
    /// </summary>
    static bool Settled(NavMeshAgent agent) => agent.Velocity.Length() < 1e-4f && agent.RemainingDistance <= agent.StoppingDistance + 1e-3f;

    [Theory]
    // stopping distance, speed
    [InlineData(0f, 3.5f)]
    [InlineData(1f, 3.5f)]
    [InlineData(2f, 6f)]
    [InlineData(0.5f, 1.5f)]
    public void Agent_walks_around_a_wall_and_stops_within_its_stopping_distance(float stoppingDistance, float speed)
    {
        NavLevel.Floor();
        // The wall runs to z = ±6 on a floor that ends at ±10, so the straight line is blocked but
        // there is room to pass at both ends.
        NavLevel.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 12f));
        var agent = NavLevel.Agent(new Vector3(-6f, 0f, 0f), stoppingDistance);
        agent.Speed = speed;
        var goal = new Vector3(6f, 0f, 0f);
        Assert.True(agent.SetDestination(goal));
        bool alwaysOnGround = true;

        bool settled = Headless.StepUntil(() =>
        {
            var (x, z) = NavMesh.Grid.CellOf(agent.Transform.Position);
            // Gathers the answer over the whole walk: one frame off walkable ground leaves it
            // false for good.
            alwaysOnGround &= NavMesh.Grid.IsWalkable(x, z);
            return Settled(agent);
        }, maxFrames: 1200);

        Assert.True(settled);
        Assert.True(alwaysOnGround);
        float distance = NavLevel.Horizontal(agent.Transform.Position, goal);
        // The agent must neither overshoot nor halt early. With a stopping distance of 2 it has to
        // end between 1 and 2.05 m from the goal.
        Assert.InRange(distance, stoppingDistance * 0.5f, stoppingDistance + 0.05f);
        // With a stopping distance of 0 the left side would demand an exact hit, so that case is
        // excused and rests on the range above.
        Assert.True(distance <= 1.5f * stoppingDistance || stoppingDistance == 0f);
    }

    [Fact]
    public void Destination_reads_back_as_the_nearest_walkable_point()
    {
        NavLevel.Floor();
        NavLevel.Box(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var agent = NavLevel.Agent(new Vector3(-6f, 3f, 0f));

        // The point lies off centre to make the nearest side clear: from x = 0.2 it is 1.3 m to
        // walkable ground on the +x side, 1.5 m along z and 1.7 m on the -x side.
        agent.SetDestination(new Vector3(0.2f, 1f, 0f));

        // The box reaches x = 1, the agent radius 0.5 more.
        var destination = agent.Destination;
        Assert.Equal(0f, destination.Y);
        Assert.InRange(destination.X, 1.45f, 1.55f);
        Assert.Equal(0f, destination.Z, 2);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
    }

    [Fact]
    public void A_new_goal_in_the_same_cell_does_not_plan_again()
    {
        NavLevel.Floor();
        NavLevel.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 12f));
        var agent = NavLevel.Agent(new Vector3(-6f, 0f, 0f));
        agent.SetDestination(new Vector3(6.1f, 0f, 0.1f));
        // Read after the first SetDestination, so that its search is already in the count.
        int searches = NavMesh.SearchCount;

        for (int i = 0; i < 30; i++)
        {
            // Cycles x through 6.1, 6.15 and 6.2. The last pass has i = 29, which leaves 6.2, the
            // value the destination must read back even though no search ran for it.
            agent.SetDestination(new Vector3(6.1f + (i % 3) * 0.05f, 0f, 0.1f));
            Headless.Step();
        }

        Assert.Equal(searches, NavMesh.SearchCount);
        Assert.Equal(new Vector3(6.2f, 0f, 0.1f), agent.Destination);
        // A goal far away does search, exactly once, which shows that the counter still moves when
        // it should.
        agent.SetDestination(new Vector3(-6f, 0f, 8f));
        Assert.Equal(searches + 1, NavMesh.SearchCount);
    }

    [Fact]
    public void A_goal_that_creeps_along_bends_the_path_end_instead_of_searching()
    {
        NavLevel.Floor();
        NavLevel.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 12f));
        var agent = NavLevel.Agent(new Vector3(-6f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, -2f));
        int searches = NavMesh.SearchCount;

        // A target walking 3 m at 2 m/s; the agent chases it every frame.
        var target = new Vector3(5f, 0f, -2f);
        for (int i = 0; i < 90; i++)
        {
            // One frame of walking at 2 m/s. Over 90 frames z goes from -2 to 1, far more than
            // small shifts within one cell.
            target.Z += 2f / 60f;
            agent.SetDestination(target);
            Headless.Step();
        }
        Assert.True(Headless.StepUntil(() => Settled(agent), 600));

        Assert.Equal(searches, NavMesh.SearchCount);
        // The path's end was moved without a search, so the path is checked against the ground as
        // well: a bent last leg must not cut through the wall.
        Assert.True(NavLevel.StaysOnGround(agent.Path));
        Assert.True(NavLevel.Horizontal(agent.Transform.Position, target) < 0.01f);
    }

    [Fact]
    public void Enabling_places_the_agent_on_walkable_ground()
    {
        // The agent starts 2 m beyond the floor's edge and 3 m above it. No frame is stepped, so
        // the placement must have happened while the agent was being set up.
        NavLevel.Floor(top: 1f);
        var agent = NavLevel.Agent(new Vector3(12f, 4f, 0f));
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(1f, agent.Transform.Position.Y);
        Assert.True(agent.Transform.Position.X < 10f);
    }

    [Fact]
    public void Setting_a_destination_on_a_disabled_agent_logs_an_error_and_does_nothing()
    {
        NavLevel.Floor();
        var agent = NavLevel.Agent(Vector3.Zero);
        agent.Enabled = false;

        // Refusal shows in three ways: the false return, an error naming the method, and no
        // movement in the 30 frames after, which rules out a destination kept for later.
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        Headless.Step(30);

        Assert.Contains(_log.Records, r => r.Level == LogLevel.Error && r.RawText.Contains("SetDestination"));
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Agent_turns_toward_travel_and_keeps_its_heading_when_stopped()
    {
        NavLevel.Floor();
        var agent = NavLevel.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Headless.Step(60);
        // A dot product above 0.99 allows about 8 degrees between the heading and the x axis.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);

        agent.IsStopped = true;
        // Waits for a velocity of exactly zero before taking the reference pose, since the agent
        // may need some frames to slow down.
        Assert.True(Headless.StepUntil(() => agent.Velocity == Vector3.Zero, 120));
        var heading = agent.Transform.Rotation;
        var at = agent.Transform.Position;
        Headless.Step(30);

        Assert.Equal(heading, agent.Transform.Rotation);
        Assert.Equal(at, agent.Transform.Position);
        // Stopping keeps the path, unlike disabling the agent, which drops it.
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Speed_rises_with_the_acceleration_up_to_the_top_speed()
    {
        NavLevel.Floor(size: 60f);
        var agent = NavLevel.Agent(new Vector3(-25f, 0f, 0f));
        agent.Speed = 4f;
        agent.Acceleration = 2f;
        agent.SetDestination(new Vector3(25f, 0f, 0f));

        // After one second at 2 m/s² the speed is 2. After three it would be 6, but the top speed
        // holds it at 4. About 8 of the 50 m are walked by then, so the goal does not slow the
        // agent yet.
        Headless.Step(60);
        Assert.Equal(2f, agent.Velocity.Length(), 1);
        Headless.Step(120);
        Assert.Equal(4f, agent.Velocity.Length(), 3);
    }

    [Fact]
    public void Warp_moves_the_agent_and_forgets_its_path()
    {
        NavLevel.Floor();
        var agent = NavLevel.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        // The target is 2 m above the floor and the agent lands on it at y = 0, before any frame
        // runs. The steps afterwards show that the old walk does not resume.
        Assert.True(agent.Warp(new Vector3(3f, 2f, 3f)));

        Assert.Equal(new Vector3(3f, 0f, 3f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Headless.Step(10);
        Assert.Equal(new Vector3(3f, 0f, 3f), agent.Transform.Position);
    }

    [Fact]
    public void Agents_on_one_spot_push_apart()
    {
        NavLevel.Floor();
        var a = NavLevel.Agent(Vector3.Zero, name: "a");
        var b = NavLevel.Agent(new Vector3(0.1f, 0f, 0f), name: "b");

        Headless.Step(60);

        // With a radius of 0.5 each, the two touch at 1 m. The bound leaves a little slack below
        // that.
        Assert.True(NavLevel.Horizontal(a.Transform.Position, b.Transform.Position) >= 0.95f);
    }

    /// <summary>
    /// Take the pair at x = 3.2 and 3.6: they are 0.4 apart and touch at 1, so the overlap is 0.6
    /// and each moves 0.3, to 2.9 and 3.9. In the row of three, the outer agents move 0.3 for the
    /// middle one and 0.1 for each other, giving ±0.8, while the pushes on the middle one cancel. A
    /// pair counted twice, or missed, gives other numbers.
    /// </summary>
    [Theory]
    // radius, start x, z of each agent, then where each stands after one frame
    // A pair 0.4 m apart near the origin, where two cells of its neighbourhood once shared a hash bucket
    [InlineData(0.5f, new[] { 0.1414f, 0.1414f, -0.1414f, -0.1414f }, new[] { 0.3536f, 0.3536f, -0.3536f, -0.3536f })]
    [InlineData(0.5f, new[] { 3.2f, -1f, 3.6f, -1f }, new[] { 2.9f, -1f, 3.9f, -1f })]
    [InlineData(0.5f, new[] { -0.4f, 5f, 0f, 5f, 0.4f, 5f }, new[] { -0.8f, 5f, 0f, 5f, 0.8f, 5f })]
    // Large agents reach past the cells small ones need
    [InlineData(1.5f, new[] { 0.1f, 0f, -2.4f, 0f }, new[] { 0.35f, 0f, -2.65f, 0f })]
    public void Overlapping_agents_each_move_half_of_every_overlap_once(float radius, float[] start, float[] after)
    {
        NavLevel.Floor();
        var agents = new NavMeshAgent[start.Length / 2];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = NavLevel.Agent(new Vector3(start[2 * i], 0f, start[2 * i + 1]), name: $"a{i}");
            agents[i].Radius = radius;
        }

        // The agents have no destination, so one frame moves them by separation alone.
        Headless.Step();

        for (int i = 0; i < agents.Length; i++)
        {
            var p = agents[i].Transform.Position;
            Assert.Equal(after[2 * i], p.X, 3);
            Assert.Equal(after[2 * i + 1], p.Z, 3);
        }
    }

    /// <summary>
    /// Both cases end alike: 1.5 m apart with a radius of 1 is an overlap of 0.5, so each moves
    /// 0.25, from ±0.75 to ±1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Agents_settled_in_the_neighbour_table_push_apart_once_they_grow_or_switch_separation_on(bool grow)
    {
        NavLevel.Floor();
        var a = NavLevel.Agent(new Vector3(-0.75f, 0f, 2f), name: "a");
        var b = NavLevel.Agent(new Vector3(0.75f, 0f, 2f), name: "b");
        if (!grow)
        {
            // Here the agents overlap from the start but have separation off, so they must stay
            // put until it is switched on.
            a.Radius = b.Radius = 1f;
            a.Separation = b.Separation = false;
        }
        // Idle frames first, so that the later change meets agents that have already been handled
        // at rest.
        Headless.Step(5);
        Assert.Equal(1.5f, NavLevel.Horizontal(a.Transform.Position, b.Transform.Position), 3);

        if (grow) a.Radius = b.Radius = 1f;
        else a.Separation = b.Separation = true;
        Headless.Step(2);

        Assert.Equal(-1f, a.Transform.Position.X, 3);
        Assert.Equal(1f, b.Transform.Position.X, 3);
    }

    [Fact]
    public void A_crowd_is_pushed_as_if_every_pair_were_checked()
    {
        // Starts again with a fixed seed, so the random crowd is the same on each run. It has to
        // come before the floor and the agents are made.
        Headless.Start(seed: 7);
        NavLevel.Floor(60f);
        var agents = new NavMeshAgent[400];
        var start = new Vector3[agents.Length];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = NavLevel.Agent(new Vector3(GameRandom.Range(-25f, 25f), 0f, GameRandom.Range(-25f, 25f)), name: $"a{i}");
            agents[i].Radius = GameRandom.Range(0.2f, 1.2f);
            // Read back from the transform because enabling an agent may move it onto walkable
            // ground.
            start[i] = agents[i].Transform.Position;
        }

        Headless.Step();

        for (int i = 0; i < agents.Length; i++)
        {
            // Works from the positions before the frame for both agents of a pair, so the result
            // does not depend on the order in which agents are handled.
            var expected = start[i];
            for (int j = 0; j < agents.Length; j++)
            {
                if (i == j) continue;
                var offset = new Vector3(start[i].X - start[j].X, 0f, start[i].Z - start[j].Z);
                float min = agents[i].Radius + agents[j].Radius, d = offset.Length();
                // Half the overlap, directed away from the other agent. Radii 0.5 and 1.1 with d =
                // 1.2 give min = 1.6 and a push of 0.2. The direction needs d above zero; agents
                // on one spot have their own test.
                if (d < min) expected += offset / d * ((min - d) * 0.5f);
            }
            Assert.True(NavLevel.Horizontal(expected, agents[i].Transform.Position) < 1e-3f, $"agent {i}");
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Agents_on_the_very_same_spot_part_to_touching_in_one_frame(int count)
    {
        NavLevel.Floor();
        var spot = new Vector3(2f, 0f, -3f);
        var agents = new NavMeshAgent[count];
        for (int i = 0; i < count; i++) agents[i] = NavLevel.Agent(spot, name: $"a{i}");

        Headless.Step();

        var centre = Vector3.Zero;
        foreach (var agent in agents) centre += agent.Transform.Position / count;
        // Every pair parts one each way, so the group stays centred on the spot.
        Assert.True(NavLevel.Horizontal(centre, spot) < 1e-3f);
        // Two agents end exactly touching. With three, the pushes on an agent come from two others
        // and add up, so the test asks just that each has clearly left the spot.
        if (count == 2) Assert.Equal(1f, NavLevel.Horizontal(agents[0].Transform.Position, agents[1].Transform.Position), 3);
        else foreach (var agent in agents) Assert.True(NavLevel.Horizontal(agent.Transform.Position, spot) > 0.1f);
    }

    [Fact]
    public void Agent_plans_again_when_the_way_opens()
    {
        NavLevel.Floor();
        // The wall is as long as the floor is wide, so there is no way round and the first plan
        // can only be partial.
        var wall = NavLevel.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 20f));
        var agent = NavLevel.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);

        // No second SetDestination follows: the agent itself has to notice the changed ground and
        // plan again toward its old goal.
        wall.SceneObject.SetActive(false);
        Assert.True(Headless.StepUntil(() => Settled(agent), 600));

        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.True(NavLevel.Horizontal(agent.Transform.Position, new Vector3(5f, 0f, 0f)) < 0.01f);
    }

    [Fact]
    public void An_instantiated_agent_has_its_own_path()
    {
        NavLevel.Floor();
        var template = SceneObject.CreateTemplate("Enemy");
        template.AddComponent<NavMeshAgent>().Speed = 2f;
        var a = EngineObject.Instantiate(template, new Vector3(-5f, 0f, 0f), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        var b = EngineObject.Instantiate(template, new Vector3(-5f, 0f, 5f), Quaternion.Identity).GetComponent<NavMeshAgent>()!;

        // Just one copy is sent. A path object shared through the template would give the other a
        // path too, while the speed must still come across.
        a.SetDestination(new Vector3(5f, 0f, 0f));

        Assert.NotSame(a.Path, b.Path);
        Assert.False(b.HasPath);
        Assert.Equal(2f, b.Speed);
    }
}
