using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Orvel.Engine.Physics;

/// <summary>Room made ahead in Jitter's own collections, so the step does not grow them when bodies first touch: the world's
/// per-step work lists when it is made, a body's contact, connection and island lists when it enters the world.</summary>
/// <remarks>Capacity alone: what the collections hold and the order they give it back in stay as they were, so the
/// simulation is the same step for step.</remarks>
internal static class JitterCapacity
{
    /// <summary>Contacts room per square metre of a static body's top face: a 60 x 30 m ground held up to 89 pieces of
    /// debris at once in long autoplay runs.</summary>
    private const float StaticContactsPerSquareMetre = 1f / 20f;
    // A limb at the bottom of a pile touches the ground and a dozen other limbs and crates at once.
    private const int MovingContacts = 17;
    // A figure's torso is jointed to five limbs, and touches as many other bodies in a pile.
    private const int MovingConnections = 32;
    // Three figures knocked into each other, with the crates under them, make one island of about thirty bodies.
    private const int MovingIsland = 37;
    private const int FewestStaticContacts = 7;
    private const int MostStaticContacts = 256;

    // Per-step lists sized past the most a 600 s autoplay run needed (64 contacts, 256 small constraints, 431 bodies sorted
    // into islands, ...), with room to spare.
    private static readonly (string Field, int Capacity)[] s_worldLists =
    [
        ("sortedContacts", 1024), ("sortedSmallConstraints", 1024), ("sortedConstraints", 512), ("islandRanges", 256),
        ("handleToIsland", 2048), ("inactivateIslands", 256), ("arbiterPool", 512), ("islandPool", 512),
        ("dispatchArbiters", 64), ("retiredArbiters", 64), ("deferredArbiters", 64), ("brokenArbiters", 256),
    ];

    private const int SpareArbiters = 256;
    private const int SpareIslands = 256;
    private const int ArbiterMapRoom = 1024;
    private const int MovedProxiesRoom = 1024;
    private const int IslandSearchRoom = 64;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Members(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    /// <summary>Sizes a new world's per-step lists, and stocks its pools of contact records and islands. Once per world, at
    /// start-up.</summary>
    /// <exception cref="InvalidOperationException">This version of Jitter keeps its lists elsewhere.</exception>
    public static void Reserve(World world)
    {
        foreach (var (field, capacity) in s_worldLists) Grow(Field(world, field), capacity, field);
        var pool = (Stack<Arbiter>)Field(world, "arbiterPool");
        for (int i = pool.Count; i < SpareArbiters; i++) pool.Push(new Arbiter());
        // Islands split off in a step (a pile knocked apart) come from this pool.
        var islands = (Stack<Island>)Field(world, "islandPool");
        for (int i = islands.Count; i < SpareIslands; i++)
        {
            var island = new Island();
            Members(island).EnsureCapacity(MovingIsland);
            islands.Push(island);
        }
        // The contact records by shape pair: one dictionary per shard.
        var shards = (IEnumerable)Field(Field(world, "arbiters"), "dictionaries");
        int shardCount = shards.Cast<object>().Count();
        foreach (var shard in shards) Grow(shard, ArbiterMapRoom / shardCount + 1, "arbiters");
        Grow(Field(world.DynamicTree, "movedProxies"), MovedProxiesRoom, "movedProxies");
    }

    /// <summary>Room in the queues and lists with which Jitter splits an island, for a pile coming apart: Jitter keeps them
    /// per thread, so this runs on the thread that steps.</summary>
    public static void ReserveIslandSearch()
    {
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")
            ?? throw new InvalidOperationException("Jitter has no IslandHelper.");
        foreach (var (name, type) in new[] { ("leftSearchQueue", typeof(Queue<RigidBody>)), ("rightSearchQueue", typeof(Queue<RigidBody>)),
                     ("visitedBodiesLeft", typeof(List<RigidBody>)), ("visitedBodiesRight", typeof(List<RigidBody>)) })
        {
            var f = helper.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)
                ?? throw new InvalidOperationException($"Jitter's IslandHelper has no field \"{name}\".");
            if (f.GetValue(null) is { } existing) Grow(existing, IslandSearchRoom, name);
            else f.SetValue(null, Activator.CreateInstance(type, IslandSearchRoom));
        }
    }

    /// <summary>Room for the contacts a body entering the world will have at once: a few for moving bodies, and for static
    /// ones what their top face can hold.</summary>
    public static void Reserve(RigidBody body)
    {
        int contacts = MovingContacts;
        if (body.MotionType == MotionType.Static)
        {
            float area = 0f;
            foreach (var s in body.Shapes)
            {
                var box = s.WorldBoundingBox;
                area += (box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z);
            }
            contacts = Math.Clamp((int)(area * StaticContactsPerSquareMetre), FewestStaticContacts, MostStaticContacts);
        }
        else
        {
            var connections = Connections(body);
            if (connections.Capacity < MovingConnections) connections.Capacity = MovingConnections;
            // Islands are pooled by the world, so each is sized once.
            Members(body.Island).EnsureCapacity(MovingIsland);
        }
        Contacts(body).EnsureCapacity(contacts);
    }

    private static object Field(object owner, string name)
    {
        var f = owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new InvalidOperationException($"Jitter's {owner.GetType().Name} has no field \"{name}\".");
        return f.GetValue(owner) ?? throw new InvalidOperationException($"Jitter's {owner.GetType().Name}.{name} is not set.");
    }

    // Lists, stacks, sets and dictionaries take a capacity; Jitter's own bags are given a larger array of their element type.
    private static void Grow(object collection, int capacity, string name)
    {
        var type = collection.GetType();
        if (type.GetProperty("Capacity") is { CanWrite: true } cap)
        {
            if ((int)cap.GetValue(collection)! < capacity) cap.SetValue(collection, capacity);
            return;
        }
        if (type.GetMethod("EnsureCapacity", [typeof(int)]) is { } ensure)
        {
            ensure.Invoke(collection, [capacity]);
            return;
        }
        if (type.GetField("array", BindingFlags.Instance | BindingFlags.NonPublic) is { FieldType.IsArray: true } arrayField
            && type.GetProperty("Count")?.GetValue(collection) is 0)
        {
            var old = (Array)arrayField.GetValue(collection)!;
            if (old.Length < capacity) arrayField.SetValue(collection, Array.CreateInstance(arrayField.FieldType.GetElementType()!, capacity));
            return;
        }
        throw new InvalidOperationException($"Cannot make room in Jitter's \"{name}\" ({type.Name}).");
    }
}
