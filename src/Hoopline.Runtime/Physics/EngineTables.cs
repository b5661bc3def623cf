using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Hoopline.Runtime.Physics;

/// <summary>
/// The engine keeps its working tables (the contacts sorted for the solver, the island ranges, the islands going
/// to sleep, the arbiters being added or removed, the pools of arbiters and islands, the search queues of an
/// island split, the broad phase's free tree nodes) and each body's contacts and connections in collections that
/// start empty and grow when first needed. A new scene's world grew them at its first contacts, during play, so every restart of a short game
/// allocated some kilobytes again. They are sized here as a world and each of its bodies are made, for more than
/// our scenes hold. None of them is public: they are reached by name, and an engine version that names one
/// differently simply grows it as before. Capacities change no order of the engine's: its lists are cleared each
/// step, its pools hand out fresh objects, and its sets keep their entries in order of insertion at any size.
/// </summary>
internal static class EngineTables
{
    // Arbiters (touching shape pairs) alive at once: a handful of balls on a 24-capsule rim, the board and the floor.
    const int Contacts = 256, PooledArbiters = 96;
    // Islands (groups of touching bodies) and the bodies in one.
    const int Islands = 64, PooledIslands = 32, IslandBodies = 16;
    // One body's touching shape pairs and the bodies it touches: a fixed body (the floor under every ball), and a
    // moving one (a ball on the rim, the board and another ball).
    const int FixedBodyContacts = 48, FixedBodyConnections = 24, MovingBodyContacts = 8, MovingBodyConnections = 4;
    // Nodes of the broad phase's tree freed and not yet reused: balls put back in the pool free the nodes of their
    // shapes, and a few at once went past the stack's first size late in a game.
    const int FreeTreeNodes = 64;

    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic;
    const BindingFlags Static = BindingFlags.Static | BindingFlags.NonPublic;

    /// <summary>Sizes the world's tables and fills its pools.</summary>
    public static void Presize(World world)
    {
        // Contacts are filed in a few dictionaries (one per worker thread the engine might use); a new ball's
        // contacts land in a different one each throw, so they went on growing for minutes of play.
        if (Field(Field(world, "arbiters") ?? new object(), "dictionaries") is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var d in shards) d.EnsureCapacity(32);
        foreach (var name in (string[])["sortedContacts", "dispatchArbiters", "retiredArbiters"])
            EnsureCapacity(Field(world, name), Contacts);
        foreach (var name in (string[])["islandRanges", "inactivateIslands", "handleToIsland"])
            EnsureCapacity(Field(world, name), Islands);
        Fill(Field(world, "arbiterPool"), typeof(Arbiter), PooledArbiters);
        var islands = Field(world, "islandPool");
        Fill(islands, typeof(Island), PooledIslands);
        if (islands is Stack<Island> pool)
            foreach (var island in pool) EnsureCapacity(Field(island, "InternalBodies"), IslandBodies);
        EnsureCapacity(Field(world.DynamicTree, "freeNodes"), FreeTreeNodes);
        // Per thread, made at the first split of an island: made now, on the thread that steps the world.
        foreach (var name in (string[])["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"])
            EnsureCapacity(IslandHelper?.GetProperty(name, Static)?.GetValue(null), Islands);
    }

    /// <summary>Sizes a new body's sets of contacts and connections.</summary>
    public static void Presize(RigidBody body, bool isStatic)
    {
        try
        {
            BodyContactSet(body).EnsureCapacity(isStatic ? FixedBodyContacts : MovingBodyContacts);
            BodyConnectionList(body).EnsureCapacity(isStatic ? FixedBodyConnections : MovingBodyConnections);
        }
        catch (MissingFieldException)
        {
            // Another engine version: its bodies grow these as they need.
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> BodyContactSet(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> BodyConnectionList(RigidBody body);

    static readonly Type? IslandHelper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");

    static object? Field(object owner, string name) => owner.GetType().GetField(name, Instance)?.GetValue(owner);

    /// <summary>Calls a collection's own EnsureCapacity (lists, stacks, queues, sets and dictionaries have one).</summary>
    static void EnsureCapacity(object? collection, int capacity) =>
        collection?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(collection, [capacity]);

    /// <summary>Pushes fresh objects onto a pool (a stack the engine pops before it makes a new one).</summary>
    static void Fill(object? pool, Type item, int count)
    {
        if (pool is null) return;
        EnsureCapacity(pool, count * 2);
        var push = pool.GetType().GetMethod("Push", [item]);
        if (push is null) return;
        for (int i = 0; i < count; i++) push.Invoke(pool, [Activator.CreateInstance(item, nonPublic: true)]);
    }
}
