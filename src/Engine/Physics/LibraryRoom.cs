using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Tidewall.Engine.Physics;

/// <summary>
/// Room made in the library's own collections before play. A new body gets room for the contacts, connections and
/// island members a busy body has at once; the world gets room for the arbiters of a busy level, spare arbiters and
/// islands in its pools, and room in the lists a step fills as contacts begin, break and islands split. The
/// library starts them empty, grows them in small steps, makes an arbiter or island whenever its pool runs dry and
/// hands its bodies and islands round: pooled objects that come to rest in new company would otherwise make those
/// steps in the middle of play, one recycled body after another. The library offers no way to size them, so they
/// are reached by name; a renamed field fails loudly when the world or its first body is made.
/// </summary>
internal static class LibraryRoom
{
    internal const int Contacts = 8;
    internal const int Connections = 8;
    internal const int IslandBodies = 16;
    // Arbiters alive at once, spread over the library's shards, and room in the pools' stacks.
    internal const int Arbiters = 2048;
    internal const int Pooled = 1024;
    // Arbiters and islands made ahead into the pools. A busy level holds about a hundred arbiters and drains its
    // spare islands to a handful between splits and merges; an arbiter costs 40 bytes, an island with room for
    // its members about 500.
    internal const int SpareArbiters = 512;
    internal const int SpareIslands = 64;
    // Contacts beginning or breaking in one step, and bodies one island split walks through.
    internal const int StepLists = 256;
    internal const int SplitSearch = 64;

    const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    public static void Make(JitterWorld world)
    {
        var islands = IslandPoolOf(world);
        islands.EnsureCapacity(Pooled);
        while (islands.Count < SpareIslands)
        {
            var island = new Island();
            BodiesOf(island).EnsureCapacity(IslandBodies);
            islands.Push(island);
        }
        var arbiters = ArbiterPoolOf(world);
        arbiters.EnsureCapacity(Pooled);
        while (arbiters.Count < SpareArbiters) arbiters.Push(new Arbiter());
        // The arbiter table's type is the library's own, so it is reached once by reflection rather than by accessor.
        var table = FieldOf(typeof(JitterWorld), "arbiters", world);
        var shards = FieldOf(table.GetType(), "dictionaries", table) as Dictionary<ArbiterKey, Arbiter>[]
            ?? throw new MissingFieldException(table.GetType().Name, "dictionaries");
        foreach (var shard in shards) shard.EnsureCapacity(Arbiters / shards.Length + 1);
        DispatchOf(world).EnsureCapacity(StepLists);
        RetiredOf(world).EnsureCapacity(StepLists);
        Rebag(world, "brokenArbiters");
        Rebag(world, "deferredArbiters");
        MakeSplitSearch();
    }

    public static void Make(RigidBody body)
    {
        ContactsOf(body).EnsureCapacity(Contacts);
        var connections = ConnectionsOf(body);
        if (connections.Capacity < Connections) connections.Capacity = Connections;
        if (IslandOf(body) is { } island) BodiesOf(island).EnsureCapacity(IslandBodies);
    }

    /// <summary>Swaps an empty bag of the library's for one made with room for <see cref="StepLists"/>.</summary>
    static void Rebag(JitterWorld world, string name)
    {
        var field = typeof(JitterWorld).GetField(name, Private) ?? throw new MissingFieldException(nameof(JitterWorld), name);
        var bag = field.GetValue(world) ?? throw new MissingFieldException(nameof(JitterWorld), name);
        var count = bag.GetType().GetProperty("Count")?.GetValue(bag) as int?
            ?? throw new MissingMemberException(bag.GetType().Name, "Count");
        if (count != 0) return;
        field.SetValue(world, Activator.CreateInstance(bag.GetType(), StepLists));
    }

    // The queues and lists the library's island split searches with are its own, one set a thread, made on first
    // use by its properties: asked for here, they are made on the thread that makes the world and steps it.
    static void MakeSplitSearch()
    {
        var helper = typeof(JitterWorld).Assembly.GetType("Jitter2.Collision.IslandHelper")
            ?? throw new TypeLoadException("Jitter2.Collision.IslandHelper");
        foreach (var name in new[] { "LeftSearchQueue", "RightSearchQueue" })
            (StaticOf(helper, name) as Queue<RigidBody> ?? throw new MissingMemberException(helper.Name, name)).EnsureCapacity(SplitSearch);
        foreach (var name in new[] { "VisitedBodiesLeft", "VisitedBodiesRight" })
            (StaticOf(helper, name) as List<RigidBody> ?? throw new MissingMemberException(helper.Name, name)).EnsureCapacity(SplitSearch);
    }

    static object FieldOf(Type type, string name, object owner)
        => type.GetField(name, Private)?.GetValue(owner) ?? throw new MissingFieldException(type.Name, name);

    static object? StaticOf(Type type, string name)
        => type.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(null);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPoolOf(JitterWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPoolOf(JitterWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    static extern ref List<Arbiter> DispatchOf(JitterWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    static extern ref List<Arbiter> RetiredOf(JitterWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    static extern ref Island? IslandOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> BodiesOf(Island island);
}
