/*
 * Builds the road chunk templates that levels are assembled from. The constructor makes the start,
 * plain and end chunks for each setting, while checkpoints are built from their maps when first
 * requested and then cached. ForRoad is the way in for a level's road: it picks a checkpoint or a
 * fixed chunk by name. Both kinds begin in Road, which lays the shared ground, trigger and
 * connecting points, and the builders then add their own parts. A chunk's origin is the middle of
 * its near edge, with z running forward along the road.
 */
using System.Numerics;
using Barricado.Game;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Orvel.Engine.Rendering;

namespace Barricado.Content;

/// <summary>Road chunk templates of every setting: start, plain and finish, and checkpoints built from their maps on first
/// use (one template per setting and map).</summary>
public sealed class Chunks
{
    public const float PlainLength = 20f;
    /// <summary>
    /// With the stop at 4 and the nearest map row 8 m beyond it, row r stands at z = 12 + 2r, so
    /// nine rows end at 28, inside the chunk.
    /// </summary>
    public const float CheckpointLength = 30f;
    public const float RoadWidth = 8f;
    public const float CheckpointStop = 4f;

    private readonly GameEngine m_engine;
    private readonly Art m_art;
    private readonly Effects m_fx;
    private readonly Props m_props;
    private readonly Roadside m_roadside;
    private readonly Dictionary<string, SceneObject> m_byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by setting, map name, rows and shot damage; checkpoints are kept here and not in
    /// m_byName.
    /// </summary>
    private readonly Dictionary<string, SceneObject> m_checkpoints = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_names = new(StringComparer.Ordinal);

    /// <summary>
    /// Templates made here do not raise Built, as nobody can have subscribed yet; the owner takes
    /// them from ByName.
    /// </summary>
    public Chunks(GameEngine engine, Art art, Effects fx, Props props)
    {
        m_engine = engine;
        m_art = art;
        m_fx = fx;
        m_props = props;
        m_roadside = new Roadside(art);
        foreach (var setting in LevelSettings.All)
        {
            Add(setting, LevelDesign.Start, BuildStart(setting));
            Add(setting, LevelDesign.Plain, Road(setting, "Chunk_Plain", PlainLength, out _));
            Add(setting, LevelDesign.End, BuildEnd(setting));
        }
    }

    /// <summary>Every template built so far by name (road chunks by "setting/name", checkpoints by their template name).</summary>
    public IReadOnlyDictionary<string, SceneObject> ByName => m_byName;

    /// <summary>Raised for each template built after construction (checkpoints), so content can register it.</summary>
    public event Action<SceneObject>? Built;

    /// <summary>The countryside template of a road chunk, or the first checkpoint built under that map name in any setting.</summary>
    public SceneObject Get(string name)
    {
        if (m_byName.TryGetValue(Key(LevelSettings.Countryside, name), out var t)) return t;
        // Skips the setting part of the key and compares the map name with its closing slash, so
        // "Gate" does not match "Gate2".
        foreach (var (key, template) in m_checkpoints)
            if (key.AsSpan(key.IndexOf('/') + 1).StartsWith(name + "/", StringComparison.Ordinal)) return template;
        throw new KeyNotFoundException($"There is no road chunk named \"{name}\".");
    }

    /// <summary>The template of "start", "plain" or "end" in a setting, or of a checkpoint built before under that name.</summary>
    public SceneObject Get(LevelSetting setting, string name)
    {
        // Only finds what exists: a checkpoint not yet built ends in the exception, whereas
        // Checkpoint would build it.
        if (m_byName.TryGetValue(Key(setting, name), out var t)) return t;
        foreach (var (key, template) in m_checkpoints)
            if (key.StartsWith(setting.Name + "/" + name + "/", StringComparison.Ordinal)) return template;
        throw new KeyNotFoundException($"There is no road chunk named \"{name}\" in the {setting.Name} setting.");
    }

    /// <summary>The template of a checkpoint map in a setting, built the first time it is asked for.</summary>
    public SceneObject Checkpoint(LevelSetting setting, CheckpointLayout layout)
    {
        // The content is part of the key, so a map edited under the same name gets a new template
        // instead of the stale one.
        string key = setting.Name + "/" + layout.Name + "/" + layout.ContentKey;
        if (m_checkpoints.TryGetValue(key, out var t)) return t;
        t = BuildCheckpoint(setting, layout);
        // Cached before the event is raised, so a handler that asks for the same map gets this
        // template and does not build another.
        m_checkpoints.Add(key, t);
        Built?.Invoke(t);
        return t;
    }

    /// <summary>The template of one chunk of a level's road.</summary>
    public SceneObject ForRoad(LevelDesign design, string name)
    {
        var setting = LevelSettings.Get(design.Setting);
        return design.Checkpoints.TryGetValue(name, out var layout) ? Checkpoint(setting, layout) : Get(setting, name);
    }

    private static string Key(LevelSetting setting, string name) => setting.Name + "/" + name;

    private void Add(LevelSetting setting, string name, SceneObject template) => m_byName.Add(Key(setting, name), template);

    /// <summary>A template name no other template has.</summary>
    private string UniqueName(string name)
    {
        string unique = name;
        // Add both tests and reserves the name: a second "Chunk_Start" becomes "Chunk_Start_2", a
        // third "Chunk_Start_3". Content registers templates under keys made from their names, so
        // they have to differ.
        for (int n = 2; !m_names.Add(unique); n++) unique = name + "_" + n;
        return unique;
    }

    private SceneObject Road(LevelSetting setting, string name, float length, out ChunkInfo info, bool checkpoint = false)
    {
        var t = m_engine.CreateTemplate(UniqueName(setting == LevelSettings.Countryside ? name : name + "_" + setting.Name));
        info = checkpoint ? t.AddComponent<CheckgateChunkInfo>() : t.AddComponent<ChunkInfo>();
        var enter = t.AddComponent<BoxCollider>();
        enter.IsTrigger = true;
        enter.Size = new Vector3(RoadWidth, 4f, length);
        // The box is centred half a length ahead because the origin lies on the near edge; it
        // covers the whole chunk from the ground to 4 m up.
        enter.Center = new Vector3(0f, 2f, length / 2f);

        var prev = t.CreateChild("Prev");
        var next = t.CreateChild("Next");
        next.Transform.LocalPosition = new Vector3(0f, 0f, length);
        info.PrevConnectingPoint = prev.Transform;
        info.NextConnectingPoint = next.Transform;

        var ground = t.CreateChild("Ground");
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(60f, 1f, length);
        // One metre thick and centred at -0.5, which puts the solid surface at y = 0.
        floor.Center = new Vector3(0f, -0.5f, length / 2f);
        // Tops are stacked to keep the surfaces from flickering into each other: grass at -0.01,
        // asphalt at 0.01, lane marks at 0.025.
        m_art.Box(ground, "Grass", setting.Ground, new Vector3(0f, -0.06f, length / 2f), new Vector3(60f, 0.1f, length));
        m_art.Box(ground, "Asphalt", setting.Road, new Vector3(0f, -0.04f, length / 2f), new Vector3(RoadWidth, 0.1f, length));
        // On a 20 m chunk the marks cover 1 to 3, 5 to 7 and so on up to 17 to 19, so the 2 m gap
        // also holds across the join of two such chunks.
        for (float z = 1f; z < length; z += 4f)
            m_art.Box(ground, "LaneMark", setting.LaneMark, new Vector3(0f, 0.015f, z + 1f), new Vector3(0.18f, 0.02f, 2f));
        m_roadside.Edge(ground, setting, length);
        // Folds the characters into a number that is the same in every run, which
        // string.GetHashCode does not promise; "A" gives 17 * 31 + 65 = 592. It uses the name
        // without the setting suffix, so a chunk gets the same number in every setting.
        m_roadside.Props(ground, setting, length, name.Aggregate(17, (h, ch) => h * 31 + ch));
        // Set after the ground and roadside took the default layer: the entry trigger then pairs with the car alone, not with
        // every obstacle and figure standing on the chunk. Children made later (markers, art) carry no solid colliders.
        t.Layer = m_engine.Layers.NameToLayer(BarricadoLayers.ChunkEntry);
        return t;
    }

    private SceneObject BuildStart(LevelSetting setting)
    {
        var t = Road(setting, "Chunk_Start", PlainLength, out var info);
        var stop = t.CreateChild("CarPosition");
        stop.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
        info.CarPosition = stop.Transform;
        m_art.Box(t, "StartLine", Palette.LaneMark, new Vector3(0f, 0.02f, 11f), new Vector3(RoadWidth, 0.02f, 0.5f));
        return t;
    }

    private SceneObject BuildEnd(LevelSetting setting)
    {
        var t = Road(setting, "Chunk_End", PlainLength, out var info);
        var stop = t.CreateChild("CarPosition");
        stop.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        info.CarPosition = stop.Transform;
        // Eight one-metre tiles centred from -3.5 to 3.5 fill the road from edge to edge in
        // alternating colours.
        for (int i = 0; i < 8; i++)
        {
            var colour = (i & 1) == 0 ? Palette.LaneMark : Palette.Gun;
            m_art.Box(t, "Checker", colour, new Vector3(-3.5f + i, 0.02f, 13f), new Vector3(1f, 0.02f, 0.6f));
        }
        m_art.Box(t, "PostL", Palette.LaneMark, new Vector3(-4.6f, 2.2f, 13f), new Vector3(0.35f, 4.4f, 0.35f));
        m_art.Box(t, "PostR", Palette.LaneMark, new Vector3(4.6f, 2.2f, 13f), new Vector3(0.35f, 4.4f, 0.35f));
        // 9.6 m wide, so it reaches 4.8 m to each side and just covers the outer faces of the
        // posts.
        m_art.Box(t, "Banner", Palette.Finish, new Vector3(0f, 4.2f, 13f), new Vector3(9.6f, 0.9f, 0.3f));
        info.FxList = new List<ParticleEffect>
        {
            m_fx.Confetti(t, new Vector3(-4.6f, 4.4f, 13f)),
            m_fx.Confetti(t, new Vector3(4.6f, 4.4f, 13f)),
        };
        return t;
    }

    private SceneObject BuildCheckpoint(LevelSetting setting, CheckpointLayout layout)
    {
        var t = Road(setting, "Chunk_Checkpoint_" + layout.Name, CheckpointLength, out var info, checkpoint: true);
        var stop = t.CreateChild("CarPosition");
        stop.Transform.LocalPosition = new Vector3(0f, 0f, CheckpointStop);
        info.CarPosition = stop.Transform;

        var plane = t.CreateChild("ShootingPlane");
        plane.Layer = m_engine.Layers.NameToLayer(BarricadoLayers.ShootingPlane);
        var surface = plane.AddComponent<BoxCollider>();
        surface.Size = new Vector3(40f, 0.02f, CheckpointLength + 30f);
        // Spans z from -5 to 55, from behind the stopped car to 25 m past the chunk's end, at a
        // height of 1.1 m.
        surface.Center = new Vector3(0f, 1.1f, CheckpointLength / 2f + 10f);

        m_art.Box(t, "GateL", Palette.KerbRed, new Vector3(-4.6f, 1f, CheckpointStop + 2f), new Vector3(0.3f, 2f, 0.3f));
        m_art.Box(t, "GateR", Palette.KerbRed, new Vector3(4.6f, 1f, CheckpointStop + 2f), new Vector3(0.3f, 2f, 0.3f));

        var things = t.CreateChild("Guards");
        // Placements runs lazily and throws on an unknown mark; the exception leaves through here
        // before Checkpoint caches or announces the template.
        foreach (var (kind, x, z) in layout.Placements())
        {
            var o = m_engine.CloneAsTemplate(m_props.ForMark(kind));
            o.Transform.SetParent(things.Transform, worldPositionStays: false);
            // Map positions count from the stop, so it is added here: the first column of the
            // nearest row in an eight-wide map lands at x = -3.5, z = 4 + 8 = 12.
            o.Transform.LocalPosition = new Vector3(x, 0f, CheckpointStop + z);
            if (!CheckpointLayout.EnemyMarks.Contains(kind)) continue;
            // Only enemies are turned round, to face back down the road towards the car; obstacles
            // keep their own orientation.
            o.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 180f, 0f));
            if (o.GetComponent<Enemy>() is { } enemy) enemy.ShotDamage = layout.ShotDamage;
        }
        return t;
    }
}
