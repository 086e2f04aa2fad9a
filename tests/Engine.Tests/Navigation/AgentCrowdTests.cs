/*
 * Drives groups of NavMeshAgent components frame by frame in a headless engine and checks that
 * what happens to one agent does not leak into another. A typical test lays a floor with NavLevel,
 * sends agents off with SetDestination, advances with Headless.Step or StepUntil, then reads
 * velocity, path state and position back. Row builds the shared crowd, Settled is the usual end
 * condition, and the nested Spawner and Watcher components act or record from inside the frame
 * updates. The later tests turn to single agents, copies made from a template, and the grid that
 * gives walkers their height.
 */
using Tidewall.Engine.Navigation;

namespace Tidewall.Engine.Tests.Navigation;

/// <summary>
/// The agents walk together, each from its own packed record: these follow one agent's state while others
/// join, leave, come back or are changed around it.
/// </summary>
public sealed class AgentCrowdTests
{
    /// <summary>
    /// Passed to the stepping calls here so that frame counts read as time: 60 steps are one second
    /// and 2000 are about 33 seconds.
    /// </summary>
    const float Delta = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so Headless.Start runs before
    /// each of them and agents from one case do not walk in the next.
    /// </summary>
    public AgentCrowdTests() => Headless.Start();

    /// <summary>
    /// Both halves are needed: speed alone is also near zero before an agent has got going, and
    /// distance alone can hold while it is still moving. The small margins absorb float error.
    /// </summary>
    static bool Settled(NavMeshAgent agent) => agent.Velocity.Length() < 1e-4f && agent.RemainingDistance <= agent.StoppingDistance + 1e-3f;

    /// <summary>A row of agents along x, each sent straight ahead along z to its own goal at its own speed.</summary>
    static (NavMeshAgent[] Agents, Vector3[] Goals) Row(int count)
    {
        // With count 12, x runs from -24 to 9, speeds from 2 to 4.75 and goal z from 10 to 21. The
        // 3 m gaps are wider than two agent radii, so nobody is pushed, and the differing speeds
        // and goals make a mix-up between records visible.
        NavLevel.Floor(60f);
        var agents = new NavMeshAgent[count];
        var goals = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float x = -24f + 3f * i;
            agents[i] = NavLevel.Agent(new Vector3(x, 0f, -20f), name: $"Agent {i}");
            agents[i].Speed = 2f + 0.25f * i;
            goals[i] = new Vector3(x, 0f, 10f + i);
            Assert.True(agents[i].SetDestination(goals[i]));
        }
        return (agents, goals);
    }

    /// <summary>
    /// The three ways of leaving share one body, since the agents that remain must not notice which
    /// of them was used.
    /// </summary>
    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void Agents_that_leave_mid_walk_take_nothing_from_the_others(string how)
    {
        var (agents, goals) = Row(12);
        Headless.Step(60, Delta);
        var stayed = new List<int>();
        for (int i = 0; i < agents.Length; i++)
        {
            // Agents 1, 4, 7 and 10 leave and eight stay, so the gaps fall between survivors and
            // not just at the end of the row.
            if (i % 3 != 1)
            {
                stayed.Add(i);
                continue;
            }
            if (how == "destroy") EngineObject.Destroy(agents[i].SceneObject);
            else if (how == "disable") agents[i].Enabled = false;
            else agents[i].SceneObject.SetActive(false);
        }
        // One walk with the four gone, so that the velocities read below come from after the
        // departure.
        Headless.Step(1, Delta);

        // Each that stayed walks on at its own speed along its own path, which the packed table moved with it.
        foreach (int i in stayed)
        {
            // No two agents share a speed, so a record swapped with a neighbour's would be off by
            // at least 0.25. The paths run along z, so any sideways velocity would mean a wrong
            // path.
            Assert.Equal(agents[i].Speed, agents[i].Velocity.Length(), 3);
            Assert.Equal(0f, agents[i].Velocity.X, 4);
        }
        // The slowest, agent 0, needs about 15 seconds for 30 m at 2 m/s, or 900 frames, well
        // inside the limit.
        Assert.True(Headless.StepUntil(() => stayed.TrueForAll(i => Settled(agents[i])), 2000, Delta));
        foreach (int i in stayed)
        {
            Assert.True(NavLevel.Horizontal(agents[i].Transform.Position, goals[i]) < 0.01f, $"agent {i} ended at {agents[i].Transform.Position}");
            Assert.Equal(NavMeshPathStatus.PathComplete, agents[i].PathStatus);
        }
    }

    [Fact]
    public void An_agent_switched_off_mid_walk_stands_still_and_walks_again_once_sent()
    {
        var (agents, goals) = Row(6);
        var agent = agents[2];
        Headless.Step(30, Delta);

        agent.Enabled = false;
        // Read after switching off and compared exactly below, so even a tiny drift over the 60
        // frames fails the test.
        var stoppedAt = agent.Transform.Position;
        // Changed while off: the walk after it comes back uses it.
        agent.Speed = 5f;
        Headless.Step(60, Delta);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.HasPath);

        // Enabling does not bring the old walk back: the agent stands without a path until
        // SetDestination is called again.
        agent.Enabled = true;
        Headless.Step(30, Delta);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.False(agent.HasPath);

        Assert.True(agent.SetDestination(goals[2]));
        // After 1.5 seconds the agent has covered at most 7.5 m of roughly 31, so it is still at
        // full speed and not yet slowing for its goal.
        Headless.Step(90, Delta);
        Assert.Equal(5f, agent.Velocity.Length(), 3);
        Assert.True(Headless.StepUntil(() => Settled(agent), 2000, Delta));
        Assert.True(NavLevel.Horizontal(agent.Transform.Position, goals[2]) < 0.01f);
    }

    /// <summary>Switches an agent on from its frame update at a chosen frame, on top of another, as a spawner would.</summary>
    sealed class Spawner : Component
    {
        public NavMeshAgent? Agent;
        public NavMeshAgent? OnTopOf;
        public int AtFrame;
        public Vector3 Goal;
        public int Frame;

        protected internal override void Update()
        {
            // The count rises before the comparison, so the first update is frame 1 and the spawn
            // happens in a single frame. With either agent unset that frame passes without a
            // spawn.
            if (++Frame != AtFrame || Agent is null || OnTopOf is null) return;
            // The position is set while the agent is still off, and the object goes active before
            // SetDestination, which a disabled agent refuses. An offset of 0.3 m is well inside
            // touching distance, so the two surely overlap.
            Agent.Transform.Position = OnTopOf.Transform.Position + new Vector3(0.3f, 0f, 0f);
            Agent.SceneObject.SetActive(true);
            Agent.SetDestination(Goal);
        }
    }

    [Fact]
    public void An_agent_switched_on_while_the_crowd_walks_walks_from_the_next_frame_and_keeps_apart()
    {
        var (agents, goals) = Row(6);
        // Created and then deactivated, so it takes no part in the walk until the spawner switches
        // it on.
        var late = NavLevel.Agent(Vector3.Zero, name: "Late");
        late.SceneObject.SetActive(false);
        late.Speed = 3f;
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        spawner.Agent = late;
        spawner.OnTopOf = agents[3];
        spawner.AtFrame = 20;
        // Agent 3 heads for (-15, 13), so this goal is (-13.5, 13). The 1.5 m between them lets
        // both stand on their goals without pushing each other off.
        spawner.Goal = goals[3] + new Vector3(1.5f, 0f, 0f);

        // Stops right after the frame that spawned the agent. Agents move before the frame
        // updates, so the newcomer has not walked yet and is still 0.3 m from agent 3.
        Headless.Step(20, Delta);
        var placed = late.Transform.Position;
        Assert.True(late.HasPath);
        Assert.True(NavLevel.Horizontal(placed, agents[3].Transform.Position) < 0.31f);

        // Its first walk parts the pair to touching and takes it along its own path.
        Headless.Step(1, Delta);
        // From 0.3 m apart to a touching distance of 1 m leaves an overlap of 0.7, which the pair
        // closes in a single frame.
        Assert.True(late.Velocity.Length() > 0f);
        Assert.True(NavLevel.Horizontal(late.Transform.Position, agents[3].Transform.Position) > 0.99f);

        Assert.True(Headless.StepUntil(() => Settled(late) && Settled(agents[3]), 2000, Delta));
        Assert.True(NavLevel.Horizontal(late.Transform.Position, spawner.Goal) < 0.01f, $"ended at {late.Transform.Position}");
        Assert.True(NavLevel.Horizontal(agents[3].Transform.Position, goals[3]) < 0.01f);
    }

    /// <summary>Records where its object stands in its frame update and in its late update.</summary>
    sealed class Watcher : Component
    {
        /// <summary>
        /// Both lists gain one entry a frame, so the same index means the same frame in either.
        /// </summary>
        public readonly List<Vector3> InUpdate = new();
        public readonly List<Vector3> InLateUpdate = new();

        protected internal override void Update() => InUpdate.Add(Transform.Position);

        protected internal override void LateUpdate() => InLateUpdate.Add(Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_frame_update_sees_the_agents_already_moved_whatever_order_the_components_have(bool watcherFirst)
    {
        NavLevel.Floor();
        var obj = new SceneObject("Walker");
        obj.Transform.Position = new Vector3(-5f, 0f, 0f);
        Watcher watcher;
        NavMeshAgent agent;
        // The two components go on in either order, because a move tied to component order would
        // show the watcher an old position in one of the cases.
        if (watcherFirst)
        {
            watcher = obj.AddComponent<Watcher>();
            agent = obj.AddComponent<NavMeshAgent>();
        }
        else
        {
            agent = obj.AddComponent<NavMeshAgent>();
            watcher = obj.AddComponent<Watcher>();
        }
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        Headless.Step(10, Delta);

        // Any move between the two updates of a frame breaks the first loop. An agent that never
        // moved would pass it, so the second loop asks for progress along x from frame to frame.
        for (int f = 0; f < 10; f++) Assert.Equal(watcher.InLateUpdate[f], watcher.InUpdate[f]);
        for (int f = 1; f < 10; f++) Assert.True(watcher.InUpdate[f].X > watcher.InUpdate[f - 1].X);
    }

    [Fact]
    public void A_path_searched_into_the_agent_from_outside_is_the_one_it_walks()
    {
        NavLevel.Floor();
        var agent = NavLevel.Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Headless.Step(20, Delta);

        var elsewhere = new Vector3(-5f, 0f, 6f);
        // The search writes straight into the path object the agent holds, with no SetDestination.
        // It starts from where the agent stands now, since the agent has already walked for a
        // third of a second.
        Assert.True(NavMesh.CalculatePath(agent.Transform.Position, elsewhere, agent.Path));
        Assert.True(Headless.StepUntil(() => Settled(agent), 1200, Delta));

        Assert.True(NavLevel.Horizontal(agent.Transform.Position, elsewhere) < 0.01f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void A_copy_of_an_agent_walks_with_the_settings_of_its_template()
    {
        NavLevel.Floor();
        var template = SceneObject.CreateTemplate("Enemy");
        var original = template.AddComponent<NavMeshAgent>();
        // All three settings show in the result. At 100 m/s² one frame allows 1.67 m/s, so the 1.5
        // m/s limit is reached at once, and walking along x would turn the copy if UpdateRotation
        // had not come across.
        original.Speed = 1.5f;
        original.Acceleration = 100f;
        original.UpdateRotation = false;
        var copy = EngineObject.Instantiate(template, new Vector3(-5f, 0f, 0f), Quaternion.Identity).GetComponent<NavMeshAgent>()!;

        copy.SetDestination(new Vector3(5f, 0f, 0f));
        Headless.Step(10, Delta);

        Assert.Equal(1.5f, copy.Velocity.Length(), 3);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
    }

    [Fact]
    public void A_standing_agent_leaves_its_transform_alone()
    {
        NavLevel.Floor();
        var agent = NavLevel.Agent(new Vector3(-2f, 0f, 0f));
        agent.SetDestination(new Vector3(2f, 0f, 0f));
        Assert.True(Headless.StepUntil(() => Settled(agent), 600, Delta));
        Headless.Step(2, Delta);

        // Taken two frames after settling, so that the last writes of the walk itself are not
        // counted as a change.
        int version = agent.Transform.Version;
        Headless.Step(30, Delta);

        Assert.Equal(version, agent.Transform.Version);
    }

    [Fact]
    public void A_walker_takes_the_height_of_every_surface_it_crosses()
    {
        // A floor at 0 with a raised deck at 1 m in its middle and a pillar on the deck: uniform tiles, mixed
        // tiles and the edges between them.
        NavLevel.Floor(40f);
        NavLevel.Floor(10f, top: 1f);
        NavLevel.Cylinder(new Vector3(0f, 1.5f, 2f), 0.6f);
        // The pillar plus the agent radius reaches down to z = 0.9, so the line at z = 0.3 passes
        // beside it, over the deck.
        var agent = NavLevel.Agent(new Vector3(-15f, 0f, 0.3f));
        agent.Speed = 4f;
        agent.SetDestination(new Vector3(15f, 0f, 0.3f));
        var grid = NavMesh.Grid;

        bool onDeck = false;
        // The checks sit inside the condition, so they run whenever StepUntil asks, not just at
        // the end.
        Assert.True(Headless.StepUntil(() =>
        {
            var p = agent.Transform.Position;
            var (x, z) = grid.CellOf(p);
            Assert.True(grid.IsWalkable(x, z));
            // Compared without tolerance: the walker's height must be the height of the cell it is
            // in, with no blending at the deck's edge.
            Assert.Equal(grid.HeightAt(x, z), p.Y);
            // Remembers that the deck was crossed. A route around it would satisfy the height
            // check but fail the assertion at the end.
            onDeck |= p.Y == 1f;
            return Settled(agent);
        }, 2000, Delta));

        Assert.True(onDeck);
        Assert.Equal(0f, agent.Transform.Position.Y);
    }

    [Fact]
    public void The_coarse_tiles_answer_as_the_cells_do()
    {
        // A second height, a turned box and a round pillar give the coarse level borders that do
        // not line up with its squares.
        NavLevel.Floor(30f);
        NavLevel.Floor(7f, top: 0.5f, centre: new Vector3(4f, 0f, -3f));
        NavLevel.Box(new Vector3(-6f, 1f, 5f), new Vector3(1f, 2f, 9f), yaw: 30f);
        NavLevel.Cylinder(new Vector3(8f, 1f, 8f), 1.3f);
        var grid = NavMesh.Grid;

        int uniform = 0;
        // Runs one cell past the grid on all sides, so lookups outside its bounds are compared as
        // well.
        for (int z = -1; z <= grid.Depth; z++)
            for (int x = -1; x <= grid.Width; x++)
            {
                bool walkable = grid.TryWalkableHeight(x, z, out float height, out int x0, out int z0, out int span);
                Assert.Equal(grid.IsWalkable(x, z), walkable);
                if (!walkable) continue;
                Assert.Equal(grid.HeightAt(x, z), height);
                // A span above 1 means the answer covers a whole square with its corner at x0, z0.
                // A span of 1 names a single cell and does not count.
                if (span > 1) uniform++;
                // Every cell of the square it names answers the same.
                for (int dz = 0; dz < span; dz++)
                    for (int dx = 0; dx < span; dx++)
                    {
                        Assert.True(grid.IsWalkable(x0 + dx, z0 + dz));
                        Assert.Equal(height, grid.HeightAt(x0 + dx, z0 + dz));
                    }
            }
        // Most of the open floor answers from the coarse level.
        Assert.True(uniform > grid.WalkableCount / 3, $"{uniform} of {grid.WalkableCount} in {grid.Width} x {grid.Depth}");
    }
}
