/*
 * Tests two clip players that drive an Animator through a playable graph. AnimationPlayer starts
 * clips with cross-fades, callbacks and a fallback loop, while AnimationArrayPlayer blends between
 * the clips of a fixed array. The helpers build a figure, the tests start clips and step a known
 * number of frames, and Weights reads back what the graph shows. Expected values follow from
 * counting frames of 0.125 s, so changing that constant or a clip length shifts nearly all the
 * numbers.
 */
using Tidewall.Effects;
using Tidewall.Engine.Animation;

namespace Tidewall.Game.Tests.Effects;

public sealed class AnimationPlayerTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frame times carry no rounding error and
    /// fades end on a predictable frame: 0.25 s is two frames, 0.5 s is four.
    /// </summary>
    const float Frame = 0.125f;
    readonly MemoryLogSink _log = Headless.Start();
    readonly AnimationClip _idle = new("Idle", 2f, isLooping: true);
    readonly AnimationClip _shot = new("Shot", 0.5f);
    readonly AnimationClip _wave = new("Wave", 1f, isLooping: true);

    /// <summary>
    /// Wakes the figure only after the fallback clip and skip flag are set, then runs one frame, so
    /// tests begin with Idle already playing at full weight.
    /// </summary>
    AnimationPlayer Player(bool skip = false)
    {
        var obj = new SceneObject("Figure");
        obj.SetActive(false);
        obj.AddComponent<Animator>();
        var player = obj.AddComponent<AnimationPlayer>();
        player.fallbackAnimation = _idle;
        player.canSkipAnimationCallback = skip;
        obj.SetActive(true);
        Headless.Step(1, Frame);
        return player;
    }

    /// <summary>
    /// Adds up weights by clip name, because one clip can sit in the graph more than once while it
    /// fades into itself. A clip without weight gets no entry, so comparing the whole dictionary
    /// also proves that nothing else still contributes.
    /// </summary>
    static Dictionary<string, float> Weights(Component c)
    {
        var weights = new Dictionary<string, float>();
        foreach (var s in c.GetComponent<Animator>()!.GraphPose) weights[s.Clip.Name] = weights.GetValueOrDefault(s.Clip.Name) + s.Weight;
        return weights;
    }

    [Fact]
    public void A_one_shot_clip_calls_back_when_done_and_returns_to_its_loop_in_a_quarter_second_cross_fade()
    {
        var player = Player();
        Assert.Equal(1f, Weights(player)["Idle"]);
        // Taken before Play, so calledAt counts frames from the start of the clip: 1 + 1 + 3 steps
        // bring it to 5.
        long start = Time.FrameCount;
        long calledAt = -1;
        player.Play(new AnimationPlayer.AnimationSettings { Clip = _shot, Callback = () => calledAt = Time.FrameCount - start });

        Headless.Step(1, Frame);
        Assert.Equal(0.5f, Weights(player)["Shot"], 5);
        Headless.Step(1, Frame);
        Assert.Equal(new Dictionary<string, float> { ["Shot"] = 1f }, Weights(player));
        // The clip is 0.5 s long: done in the graph at the end of the fourth frame, seen in the fifth.
        Headless.Step(3, Frame);
        Assert.Equal(5, calledAt);
        // The fallback starts in that same frame, from weight 0.
        Assert.Equal(_idle, player.CurrentClip);
        Headless.Step(1, Frame);
        Assert.Equal(0.5f, Weights(player)["Idle"], 5);
        Assert.Equal(0.5f, Weights(player)["Shot"], 5);
        Headless.Step(1, Frame);
        Assert.Equal(new Dictionary<string, float> { ["Idle"] = 1f }, Weights(player));
        Assert.Empty(player.Transitions);
        // The older chain is gone: one mixer over the looping clip.
        var top = Assert.IsType<AnimationMixerPlayable>(player.Graph!.OutputList[0].SourcePlayable);
        Assert.Null(top.GetInput(0));
        Assert.Same(_idle, Assert.IsType<AnimationClipPlayable>(top.GetInput(1)).Clip);
    }

    [Fact]
    public void A_figure_that_plays_its_clips_again_and_again_allocates_nothing_and_plays_each_from_its_start()
    {
        var player = Player();
        var calls = 0;
        var shot = new AnimationPlayer.AnimationSettings { Clip = _shot, Callback = () => calls++ };
        // This first round runs before measuring, so that one-time allocations are over. Eight
        // frames cover a full round: five until the callback, two for the fade back to Idle and
        // one to spare.
        player.Play(shot);
        Headless.Step(8, Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            // The same settings object is passed again, since a new one with its lambda would
            // itself count as an allocation.
            player.Play(shot);
            Headless.Step(8, Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, calls);

        // A clip played again starts over: half the cross-fade in, one frame of its half second played.
        player.Play(shot);
        Headless.Step(1, Frame);
        Assert.Equal(0.5f, Weights(player)["Shot"], 5);
        Assert.Equal(Frame, Assert.IsType<AnimationClipPlayable>(player.Graph!.OutputList[0].SourcePlayable!.GetInput(1)).Time, 5);
        Headless.Step(7, Frame);
        Assert.Equal(new Dictionary<string, float> { ["Idle"] = 1f }, Weights(player));
        Assert.Equal(5, calls);
    }

    [Fact]
    public void Only_the_oldest_cross_fade_may_finish_so_a_younger_one_waits_at_full_weight()
    {
        var player = Player();
        var slow = new AnimationPlayer.TransitionSettings { Duration = 1f };
        var fast = new AnimationPlayer.TransitionSettings { Duration = 0.125f };
        player.Play(new AnimationPlayer.AnimationSettings { Clip = _wave, Mode = AnimationPlayer.WrapMode.Loop }, slow);
        player.Play(new AnimationPlayer.AnimationSettings { Clip = _shot, Mode = AnimationPlayer.WrapMode.Loop }, fast);
        player.Play(new AnimationPlayer.AnimationSettings { Clip = _idle, Mode = AnimationPlayer.WrapMode.Loop }, fast);
        Assert.Equal(3, player.Transitions.Count);

        Headless.Step(2, Frame);
        Assert.Equal(3, player.Transitions.Count);
        // Newest first: both fast fades are complete at 1 and wait, while the slow one has done 2
        // × 0.125 s of its 1 s.
        Assert.Equal(new[] { 1f, 1f, 0.25f }, player.Transitions.Select(t => t.Progress));
        Headless.Step(6, Frame);
        // The slow one finishing lets the two behind it finish in the same pass.
        Assert.Empty(player.Transitions);
        Assert.Equal(new Dictionary<string, float> { ["Idle"] = 1f }, Weights(player));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_cross_fade_waits_for_its_clips_end_callback_unless_told_it_may_skip_it(bool skip, int waiting)
    {
        var player = Player(skip);
        player.Play(new AnimationPlayer.AnimationSettings { Clip = new AnimationClip("Long", 5f), Callback = () => { } });
        // Four frames are 0.5 s, past the 0.25 s fade but far from the end of the 5 s clip. The
        // fade therefore stays listed only where the pending callback holds it.
        Headless.Step(4, Frame);
        Assert.Equal(waiting, player.Transitions.Count);
    }

    [Fact]
    public void Completion_actions_queued_in_one_frame_run_one_a_frame()
    {
        var player = Player();
        var ran = new List<long>();
        // Both fades last a single frame and so finish together. The first callback runs in that
        // frame, the second in the next.
        var first = new AnimationPlayer.TransitionSettings { Duration = 0.125f, Callback = () => ran.Add(Time.FrameCount) };
        var second = new AnimationPlayer.TransitionSettings { Duration = 0.125f, Callback = () => ran.Add(Time.FrameCount) };
        player.Play(new AnimationPlayer.AnimationSettings { Clip = _wave, Mode = AnimationPlayer.WrapMode.Loop }, first);
        player.Play(new AnimationPlayer.AnimationSettings { Clip = _idle, Mode = AnimationPlayer.WrapMode.Loop }, second);
        Headless.Step(1, Frame);
        long frame = Time.FrameCount;
        Headless.Step(2, Frame);
        Assert.Equal(new[] { frame, frame + 1 }, ran);
    }

    /// <summary>
    /// Takes no step itself, unlike Player, so a test can control what happens in the very first
    /// frame.
    /// </summary>
    AnimationArrayPlayer ArrayPlayer()
    {
        var obj = new SceneObject("Lookout");
        obj.SetActive(false);
        obj.AddComponent<Animator>();
        var player = obj.AddComponent<AnimationArrayPlayer>();
        player.clips = [_idle, _wave];
        obj.SetActive(true);
        return player;
    }

    [Fact]
    public void The_array_player_reaches_a_new_clip_in_its_blend_duration_meeting_halfway()
    {
        var player = ArrayPlayer();
        Headless.Step(3, Frame);
        // The blend takes two frames, 0.25 s, so the weights meet at one half after the first.
        player.SetAnimation(1);
        Headless.Step(1, Frame);
        Assert.Equal(0.5f, player.Playable!.GetWeight(0), 5);
        Assert.Equal(0.5f, player.Playable.GetWeight(1), 5);
        Headless.Step(1, Frame);
        Assert.Equal(0f, player.Playable.GetWeight(0));
        Assert.Equal(1f, player.Playable.GetWeight(1));
        Assert.Equal(new Dictionary<string, float> { ["Wave"] = 1f }, Weights(player));
    }

    [Fact]
    public void A_first_frame_that_takes_no_time_shows_the_current_clip_alone_and_a_stopped_clip_reports_no_progress()
    {
        // Set before the player exists, so that its first frame already has zero length. Dividing
        // by that time or by the stopped speed must not leak into the weights or the progress.
        Time.TimeScale = 0f;
        var player = ArrayPlayer();
        var progress = new List<float>();
        player.OnClipProgress += progress.Add;
        player.SetSpeed(0f);
        Headless.Step(2, Frame);
        Assert.Equal(1f, player.Playable!.GetWeight(0));
        Assert.Equal(0f, player.Playable.GetWeight(1));
        Assert.Equal(new Dictionary<string, float> { ["Idle"] = 1f }, Weights(player));
        Assert.Equal(new[] { 0f, 0f }, progress);

        Time.TimeScale = 1f;
        player.SetSpeed(1f);
        Headless.Step(4, Frame);
        // Reported before the graph advances: three frames of play into the two-second clip.
        Assert.Equal(0.1875f, progress[^1], 5);
    }

    [Fact]
    public void Weights_print_one_line_per_clip()
    {
        var player = ArrayPlayer();
        Headless.Step(1, Frame);
        player.PrintWeights();
        // Lines read as index, colon, weight: clip 0 is fully on, clip 1 off.
        Assert.True(_log.Contains("0:1"));
        Assert.True(_log.Contains("1:0"));
    }
}
