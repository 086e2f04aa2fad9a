using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Tidewall.Engine.Physics;

/// <summary>
/// Room made in the library's own collections before play. A new body gets room for the contacts, connections and
/// island members a busy body has at once; the world gets room for the arbiters and pooled islands and arbiters of
/// a busy level. The library starts them empty, grows them in small steps and hands its bodies and islands round:
/// pooled objects that come to rest in new company would otherwise make those steps in the middle of play, one
/// recycled body after another. The library offers no way to size them, so they are reached by name; a renamed
/// field fails loudly when the world or its first body is made.
/// </summary>
internal static class LibraryRoom
{
    internal const int Contacts = 8;
    internal const int Connections = 8;
    internal const int IslandBodies = 16;
    // Arbiters alive at once, spread over the library's shards, and the islands and arbiters its pools keep.
    internal const int Arbiters = 2048;
    internal const int Pooled = 1024;

    public static void Make(JitterWorld world)
    {
        IslandPoolOf(world).EnsureCapacity(Pooled);
        ArbiterPoolOf(world).EnsureCapacity(Pooled);
        // The arbiter table's type is the library's own, so it is reached once by reflection rather than by accessor.
        var table = typeof(JitterWorld).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world)
            ?? throw new MissingFieldException(nameof(JitterWorld), "arbiters");
        var shards = table.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(table) as Dictionary<ArbiterKey, Arbiter>[]
            ?? throw new MissingFieldException(table.GetType().Name, "dictionaries");
        foreach (var shard in shards) shard.EnsureCapacity(Arbiters / shards.Length + 1);
    }

    public static void Make(RigidBody body)
    {
        ContactsOf(body).EnsureCapacity(Contacts);
        var connections = ConnectionsOf(body);
        if (connections.Capacity < Connections) connections.Capacity = Connections;
        if (IslandOf(body) is { } island) BodiesOf(island).EnsureCapacity(IslandBodies);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPoolOf(JitterWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPoolOf(JitterWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    static extern ref Island? IslandOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> BodiesOf(Island island);
}
