using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Body = Jitter2.Dynamics.RigidBody;

namespace Frostsmash.Engine.Physics;

/// <summary>
/// Room for the simulation's own collections, given when a body enters the world rather than taken
/// in the middle of play. The simulation starts a body's contact set and its list of touching bodies
/// empty and grows them at its first contact (a block the player first walks into), and it lists the
/// islands that fall asleep in a step on a stack that grows with the most that ever fell asleep at
/// once (a statue's twelve pieces). None of them is reachable through the library's public surface,
/// so they are reached by name: a version that renames them fails at the first body, not silently.
/// The capacities change no order: the set and the stack are walked the same at any size.
/// The world's own pool of contacts and its table of them grow the same way, with the most pairs
/// ever touching at once; they are filled once, when the world is made, and each part of the table
/// is given room of its own.
/// The world keeps the islands of bodies that left it, or that were merged into others, in a pool
/// as large as the most islands it ever had at once, and each keeps the room of the largest group
/// it ever held. Handed out again in no particular order, more and more of them come to hold a
/// crowd's room, so the pool grew with every level played; after a step in which bodies left, the
/// pooled islands keep the room of an everyday group (a statue's pieces and what touches them) and
/// give up the rest. They are empty there, and a set is walked in the order it was filled at any size.
/// </summary>
internal static class SimulationRoom
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> Contacts(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<Body> Connections(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    static extern ref Stack<(Island Island, bool RaiseEvent)> FallingAsleep(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<Body> Members(Island island);

    /// <summary>Bodies a pooled island keeps room for: a prime, as a set's room always is, so a trimmed set has just this.</summary>
    internal const int PooledIslandRoom = 17;

    /// <summary>Contacts the world can make without allocating: so many made and put back, on keys no shape has.</summary>
    const int PooledContacts = 128;

    public static void FillPools(World world)
    {
        var made = new Arbiter[PooledContacts];
        var none = world.NullBody;
        for (int i = 0; i < made.Length; i++)
            world.GetOrCreateArbiter(ulong.MaxValue - (ulong)i, ulong.MaxValue, none, none, out made[i]);
        for (int i = made.Length - 1; i >= 0; i--)
            world.Remove(made[i]);
        // The table is split in parts by the pairs' hash codes, which are seeded anew in every
        // process: each part gets room of its own, or one could fill up by chance.
        foreach (var shard in Shards(world))
            shard.EnsureCapacity(PooledContacts / 4);
    }

    /// <summary>The parts of the world's table of contacts (its type is the library's own, so it is looked up once per world).</summary>
    static Dictionary<ArbiterKey, Arbiter>[] Shards(World world)
    {
        const BindingFlags hidden = BindingFlags.NonPublic | BindingFlags.Instance;
        var table = typeof(World).GetField("arbiters", hidden)?.GetValue(world);
        return table?.GetType().GetField("dictionaries", hidden)?.GetValue(table) as Dictionary<ArbiterKey, Arbiter>[]
            ?? throw new MissingFieldException("The simulation's table of contacts is not where this engine expects it.");
    }

    /// <summary>Gives up the room pooled islands hold beyond <see cref="PooledIslandRoom"/> bodies; a look at each, allocating only for those trimmed.</summary>
    public static void TrimPooledIslands(World world)
    {
        foreach (var island in IslandPool(world))
        {
            var members = Members(island);
            if (members.EnsureCapacity(0) > PooledIslandRoom)
                members.TrimExcess(PooledIslandRoom);
        }
    }

    /// <summary>How many islands the world keeps in its pool, and the room in bodies they hold, all together and the most one holds.</summary>
    internal static (int Islands, int Room, int Largest) PooledIslands(World world)
    {
        int room = 0, largest = 0;
        foreach (var island in IslandPool(world))
        {
            int one = Members(island).EnsureCapacity(0);
            room += one;
            largest = Math.Max(largest, one);
        }
        return (IslandPool(world).Count, room, largest);
    }

    /// <summary>A new body's room for three contacts at once; a moving one's for four touching bodies; the world's for every island asleep in one step.</summary>
    public static void Give(World world, Body body)
    {
        Contacts(body).EnsureCapacity(3);
        if (body.MotionType != MotionType.Static && Connections(body).Capacity < 4)
            Connections(body).Capacity = 4;
        FallingAsleep(world).EnsureCapacity(world.RigidBodies.Count);
    }
}
