/*
 * Checks when an await begun inside a component's handler resumes: a frame yield in the very next
 * frame, a step yield after the next physics step. The test names a handler in Where, that handler
 * starts one task, and the task notes the frame or step count before and after its await for the
 * test to compare.
 */
namespace Tidewall.Engine.Tests.Loop;

public sealed class FrameYieldTests
{
    sealed class Yielder : Component
    {
        public string Where = "";
        /// <summary>
        /// The fields start at -1, so a handler that never ran fails the check for a value above 0.
        /// </summary>
        public long AwaitedIn = -1;
        public long ResumedIn = -1;
        public int StepsAwaitedIn = -1;
        public int StepsResumedIn = -1;
        int _steps;

        protected internal override void Update()
        {
            if (Where == "update") Yield().Forget();
        }

        protected internal override void LateUpdate()
        {
            if (Where == "late update") Yield().Forget();
        }

        protected internal override void FixedUpdate()
        {
            // Counted before the await begins: a task started in step 1 notes 1 and must read 2
            // when it resumes.
            _steps++;
            if (Where == "fixed update") Yield().Forget();
            if (Where == "fixed step") YieldStep().Forget();
        }

        async Task Yield()
        {
            // Cleared before the await, or each later call of the handler would start another task
            // and overwrite the counts.
            Where = "";
            AwaitedIn = Time.FrameCount;
            await Frames.Next();
            ResumedIn = Time.FrameCount;
        }

        async Task YieldStep()
        {
            Where = "";
            StepsAwaitedIn = _steps;
            await Frames.NextFixedStep();
            StepsResumedIn = _steps;
        }
    }

    public FrameYieldTests() => Headless.Start();

    [Theory]
    [InlineData("update")]
    [InlineData("late update")]
    [InlineData("fixed update")]
    public void A_frame_yield_from_a_handler_resumes_in_the_next_frame(string where)
    {
        var yielder = new SceneObject("y").AddComponent<Yielder>();
        yielder.Where = where;

        // Each frame is as long as a physics step, so the fixed update case gets its turn as well.
        Headless.Step(4, 0.02f);

        Assert.True(yielder.AwaitedIn > 0);
        Assert.Equal(yielder.AwaitedIn + 1, yielder.ResumedIn);
    }

    [Fact]
    public void A_physics_step_yield_from_a_fixed_update_resumes_after_the_next_step()
    {
        var yielder = new SceneObject("y").AddComponent<Yielder>();
        yielder.Where = "fixed step";

        Headless.Step(4, 0.02f);

        Assert.True(yielder.StepsAwaitedIn > 0);
        Assert.Equal(yielder.StepsAwaitedIn + 1, yielder.StepsResumedIn);
    }
}
