/*
 * Builds playable graphs by hand and checks how time, weights and events pass through them to an
 * Animator. Each test creates a graph, binds an output to an animator, connects clips through
 * mixers or script nodes, sets the source and calls Play. Headless.Step then advances the graph,
 * and the test reads the nodes or the animator. The later tests cover stopping a graph, destroying
 * part of it, and destroying it whole, which gives the animator back to its controller.
 */
using Tidewall.Engine.Animation;

namespace Tidewall.Engine.Tests.Animation;

public sealed class PlayableGraphTests
{
    public PlayableGraphTests() => Headless.Start();

    sealed class Listener : Component, IAnimationEventReceiver
    {
        public readonly List<string> Heard = new();
        public void OnAnimationEvent(string name) => Heard.Add(name);
    }

    sealed class Recorder : PlayableBehaviour
    {
        public readonly List<float> Deltas = new();
        /// <summary>
        /// Stays at -1 until a frame is prepared with a watched clip, so it can't be mistaken for a
        /// clip at time 0.
        /// </summary>
        public float ClipTimeSeen = -1f;
        public AnimationClipPlayable? Watched;

        public override void PrepareFrame(Playable playable, float deltaTime)
        {
            Deltas.Add(deltaTime);
            // Samples the clip as it stands during PrepareFrame, which lets a test tell whether
            // the clip has already moved this frame.
            ClipTimeSeen = Watched?.Time ?? -1f;
        }
    }

    static Animator MakeAnimator() => new SceneObject("Character").AddComponent<Animator>();

    /// <summary>
    /// Expected time is seconds x mixer speed x clip speed: 0.5 x 2 x 0.5 = 0.5. A mixer at 0
    /// freezes the clip beneath it whatever its own speed. The row ending at 1 on a looping 1 s
    /// clip shows that Time is not wrapped to the clip length.
    /// </summary>
    [Theory]
    // mixer speed, clip speed, seconds, expected clip time
    [InlineData(1f, 1f, 0.5f, 0.5f)]
    [InlineData(2f, 1f, 0.5f, 1f)]
    [InlineData(2f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 3f, 0.5f, 0f)]
    public void Clip_time_advances_by_the_product_of_the_speeds_on_its_path(float mixerSpeed, float clipSpeed, float seconds, float expected)
    {
        var graph = PlayableGraph.Create("Character");
        var output = AnimationPlayableOutput.Create(graph, "Output", MakeAnimator());
        var mixer = AnimationMixerPlayable.Create(graph, 1);
        mixer.Speed = mixerSpeed;
        var clip = AnimationClipPlayable.Create(graph, new AnimationClip("Walk", 1f, true));
        clip.Speed = clipSpeed;
        mixer.ConnectInput(0, clip, 1f);
        output.SetSourcePlayable(mixer);
        graph.Play();

        Headless.Step(10, seconds / 10f);

        Assert.Equal(expected, clip.Time, 4);
    }

    [Fact]
    public void Weights_multiply_down_the_tree_and_the_rest_is_left_over()
    {
        var animator = MakeAnimator();
        var graph = PlayableGraph.Create("Character");
        var output = AnimationPlayableOutput.Create(graph, "Output", animator);
        var outer = AnimationMixerPlayable.Create(graph, 2);
        var inner = AnimationMixerPlayable.Create(graph, 2);
        var idle = new AnimationClip("Idle", 1f, true);
        var walk = new AnimationClip("Walk", 1f, true);
        var shoot = new AnimationClip("Shoot", 1f);
        inner.ConnectInput(0, AnimationClipPlayable.Create(graph, idle), 0.25f);
        inner.ConnectInput(1, AnimationClipPlayable.Create(graph, walk), 0.75f);
        outer.ConnectInput(0, inner, 0.5f);
        outer.ConnectInput(1, AnimationClipPlayable.Create(graph, shoot), 0.3f);
        output.SetSourcePlayable(outer);
        graph.Play();

        Headless.Step();

        // GraphPose holds each clip with the product of the weights on its path: Idle is 0.5 x
        // 0.25 and Walk 0.5 x 0.75.
        var weights = animator.GraphPose.ToDictionary(s => s.Clip.Name, s => s.Weight);
        Assert.Equal(0.125f, weights["Idle"], 5);
        Assert.Equal(0.375f, weights["Walk"], 5);
        Assert.Equal(0.3f, weights["Shoot"], 5);
        // The weights add up to 0.8 and are not scaled up to 1; the missing 0.2 stays visible to
        // whoever reads the pose.
        Assert.Equal(0.2f, 1f - animator.GraphPose.Sum(s => s.Weight), 5);
        Assert.True(animator.IsDrivenByGraph);
    }

    /// <summary>
    /// After two frames the clip stands at 0.2, but the recorder last saw 0.1, because PrepareFrame
    /// runs before the clips move. The third frame brings the clip to its 0.3 s Duration, and only
    /// then is it done.
    /// </summary>
    [Fact]
    public void Script_node_steps_before_the_graph_advances_and_clips_become_done_at_their_duration()
    {
        var graph = PlayableGraph.Create("Character");
        var output = AnimationPlayableOutput.Create(graph, "Animation", MakeAnimator());
        var recorder = new Recorder();
        var script = ScriptPlayable<Recorder>.Create(graph, recorder, 1);
        var clip = AnimationClipPlayable.Create(graph, new AnimationClip("Shoot", 0.3f));
        clip.Duration = 0.3f;
        recorder.Watched = clip;
        script.ConnectInput(0, clip, 1f);
        output.SetSourcePlayable(script);
        graph.Play();

        Headless.Step(2, 0.1f);
        Assert.Equal(new[] { 0.1f, 0.1f }, recorder.Deltas);
        Assert.Equal(0.1f, recorder.ClipTimeSeen, 4);
        Assert.False(clip.IsDone);

        Headless.Step(1, 0.1f);
        Assert.True(clip.IsDone);
    }

    /// <summary>
    /// The clip stays at 0.1 through the step taken after Stop. Of the four nodes, destroying the
    /// older mixer also removes the clip under it, clears its slot in the newer mixer and leaves
    /// two.
    /// </summary>
    [Fact]
    public void Stopped_graph_holds_and_a_destroyed_subgraph_leaves_the_rest()
    {
        var graph = PlayableGraph.Create("Character");
        var output = AnimationPlayableOutput.Create(graph, "Output", MakeAnimator());
        var newer = AnimationMixerPlayable.Create(graph, 2);
        var older = AnimationMixerPlayable.Create(graph, 2);
        var oldClip = AnimationClipPlayable.CreateEmpty(graph);
        var newClip = AnimationClipPlayable.Create(graph, new AnimationClip("Run", 1f, true));
        older.ConnectInput(0, oldClip, 1f);
        // Weight 0 does not detach the old branch: it stays connected and has to be destroyed
        // explicitly.
        newer.ConnectInput(0, older, 0f);
        newer.ConnectInput(1, newClip, 1f);
        output.SetSourcePlayable(newer);
        graph.Play();
        Headless.Step(1, 0.1f);
        graph.Stop();
        Headless.Step(1, 0.1f);
        Assert.Equal(0.1f, newClip.Time, 4);

        newer.GetInput(0)!.DestroySubgraph();

        Assert.False(older.IsValid);
        Assert.False(oldClip.IsValid);
        Assert.True(newClip.IsValid);
        Assert.Null(newer.GetInput(0));
        Assert.Equal(2, graph.NodeCount);
    }

    /// <summary>
    /// One second of a looping 0.5 s clip crosses the event at 0.2 and again at 0.7, hence two. The
    /// animator's FireEvents switch governs graph clips as well as controller states.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Graph_clips_raise_events_when_the_animator_fires_them(bool fireEvents, int expected)
    {
        var animator = MakeAnimator();
        animator.FireEvents = fireEvents;
        var listener = animator.SceneObject.AddComponent<Listener>();
        var graph = PlayableGraph.Create("Character");
        var output = AnimationPlayableOutput.Create(graph, "Output", animator);
        output.SetSourcePlayable(AnimationClipPlayable.Create(graph, new AnimationClip("Swing", 0.5f, true).AddEvent(0.2f, "Impact")));
        graph.Play();

        Headless.Step(10, 0.1f);

        Assert.Equal(expected, listener.Heard.Count);
    }

    [Fact]
    public void Destroying_the_graph_hands_the_animator_back_to_its_controller()
    {
        var animator = MakeAnimator();
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("Idle", 1f, true));
        animator.Controller = controller;
        var graph = PlayableGraph.Create("Character");
        // The output has no source, yet being bound to the animator in a playing graph is enough
        // to hold the controller at time 0.
        AnimationPlayableOutput.Create(graph, "Output", animator);
        graph.Play();
        Headless.Step(5, 0.1f);
        Assert.Equal(0f, animator.StateTime);

        graph.Destroy();
        Headless.Step(5, 0.1f);

        Assert.False(graph.IsValid);
        Assert.False(animator.IsDrivenByGraph);
        // Exactly the five frames since Destroy: the controller resumes from 0 and does not catch
        // up on the time the graph had control.
        Assert.Equal(0.5f, animator.StateTime, 4);
        // A destroyed graph refuses new nodes with an exception.
        Assert.Throws<InvalidOperationException>(() => AnimationMixerPlayable.Create(graph));
    }
}
