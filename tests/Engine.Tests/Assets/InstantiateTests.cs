/*
 * Checks that instantiating a template gives an independent copy, and that AssetCatalogue creates,
 * releases and loads through references and labels. Holder carries one field for each cloning
 * rule, so a copy can be compared with its source field by field. The catalogue's asynchronous
 * calls finish only once Headless.Await runs the engine.
 */
namespace Tidewall.Engine.Tests.Assets;

public sealed class InstantiateTests
{
    sealed class Holder : Component
    {
        public SceneObject? Inner;
        public Holder? Outside;
        public List<Transform> Points = new();
        public int Value;
        [NotCloned] public int RunState;
        /// <summary>
        /// Static and so shared by all tests in the class; the constructor resets it before each
        /// one.
        /// </summary>
        public static int Awakes;

        protected internal override void Awake() => Awakes++;
    }

    public InstantiateTests()
    {
        Headless.Start();
        Holder.Awakes = 0;
    }

    [Fact]
    public void A_copy_points_inside_at_the_copies_and_outside_at_the_originals()
    {
        var outside = new SceneObject("outside").AddComponent<Holder>();
        var template = SceneObject.CreateTemplate("template");
        var inner = new SceneObject("inner", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Inner = inner;
        holder.Outside = outside;
        holder.Points.Add(inner.Transform);
        holder.Value = 7;
        holder.RunState = 99;
        // Only the outside holder has woken. The template is inactive, so its component waits, and
        // the copy's Awake later makes the count two.
        Assert.Equal(1, Holder.Awakes);

        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        Assert.Equal(2, Holder.Awakes);
        Assert.NotSame(holder, h);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, h.Inner);
        Assert.Same(outside, h.Outside);
        // The list is a new object and its elements are redirected too, so the copy's points lie
        // in its own hierarchy.
        Assert.Same(copy.Transform.GetChild(0), h.Points[0]);
        Assert.NotSame(holder.Points, h.Points);
        Assert.Equal(7, h.Value);
        // A NotCloned field starts at its default in the copy instead of taking the 99.
        Assert.Equal(0, h.RunState);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void The_catalogue_instantiates_by_reference_and_releases_only_what_it_made()
    {
        var template = SceneObject.CreateTemplate("coin");
        var reference = AssetCatalogue.Add("Coin", template, "Supply");
        var made = AssetCatalogue.InstantiateNow(reference, Vector3.Zero, Quaternion.Identity);
        var stranger = new SceneObject("stranger");
        Assert.False(AssetCatalogue.ReleaseInstance(stranger));
        Assert.True(AssetCatalogue.ReleaseInstance(made));
        // Destruction takes effect during a step, so the released object is checked only after
        // one.
        Headless.Step();
        Assert.False(EngineObject.Alive(made));

        var later = AssetCatalogue.InstantiateAsync(reference, Vector3.One, Quaternion.Identity);
        Assert.False(later.IsCompleted);
        Assert.Equal(Vector3.One, Headless.Await(later).Transform.Position);
    }

    [Fact]
    public void Labelled_assets_load_in_catalogue_order()
    {
        AssetCatalogue.Add("c", "C", "L");
        AssetCatalogue.Add("x", "X", "Other");
        AssetCatalogue.Add("a", "A", "L");
        var task = AssetCatalogue.LoadAssetsAsync<string>("L");
        Assert.False(task.IsCompleted);
        // C comes before A because results follow the order of adding, not the key; x has another
        // label and is left out.
        Assert.Equal(new[] { "C", "A" }, Headless.Await(task));
    }
}
