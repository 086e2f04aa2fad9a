/*
 * Checks what a copy sees while its own Awake runs inside Instantiate: which object the outer call
 * returns when Awake instantiates something else, and whether the requested pose is already set.
 * Template builds the source with references to itself, and Spawner records its findings during
 * Awake for the test to read later. The static Other is shared between tests, so the constructor
 * clears it before each one.
 */
namespace Tidewall.Engine.Tests.Assets;

public sealed class InstantiateWakeTests
{
    sealed class Spawner : Component
    {
        public static SceneObject? Other;
        public Transform? Own;
        public Spawner? Self;
        public Vector3 PositionAtAwake;
        public SceneObject? Made;

        protected internal override void Awake()
        {
            PositionAtAwake = Transform.Position;
            // This call nests inside the outer Instantiate, so a result kept in state shared by
            // both calls would be overwritten here.
            if (Other is not null) Made = Instantiate(Other);
        }
    }

    public InstantiateWakeTests()
    {
        Headless.Start();
        Spawner.Other = null;
    }

    static Spawner Template()
    {
        var template = SceneObject.CreateTemplate("template");
        var spawner = template.AddComponent<Spawner>();
        spawner.Own = template.Transform;
        spawner.Self = spawner;
        return spawner;
    }

    [Fact]
    public void Instantiating_a_component_whose_creation_handler_instantiates_returns_the_copy_of_that_component()
    {
        var template = Template();
        Spawner.Other = SceneObject.CreateTemplate("other");

        var copy = EngineObject.Instantiate(template);

        Assert.NotSame(template, copy);
        Assert.Same(copy, copy.Self);
        Assert.Same(copy.Transform, copy.Own);
        Assert.NotNull(copy.Made);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_placed_at_a_pose_sees_that_pose_in_its_creation_handler(bool underParent)
    {
        var template = Template();
        var parent = underParent ? new SceneObject("parent") : null;
        // With the parent at x = 10, a pose wrongly taken as local would land at (11, 2, 3)
        // instead of (1, 2, 3).
        parent?.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var at = new Vector3(1f, 2f, 3f);

        var copy = EngineObject.Instantiate(template.SceneObject, at, Quaternion.Identity, parent?.Transform).GetComponent<Spawner>()!;

        Assert.Equal(at, copy.PositionAtAwake);
        Assert.Equal(at, copy.Transform.Position);
    }
}
