using System.Numerics;
using Barricado.Game;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Orvel.Engine.Rendering;

namespace Barricado.Content;

/// <summary>Road chunk templates: start, plain, checkpoints from their layouts, and the finish.</summary>
public sealed class Chunks
{
    public const float PlainLength = 20f;
    public const float CheckpointLength = 30f;
    public const float RoadWidth = 8f;
    public const float CheckpointStop = 4f;

    private readonly GameEngine m_engine;
    private readonly Art m_art;
    private readonly Effects m_fx;
    private readonly Props m_props;
    private readonly Dictionary<string, SceneObject> m_byName = new(StringComparer.Ordinal);

    public Chunks(GameEngine engine, Art art, Effects fx, Props props)
    {
        m_engine = engine;
        m_art = art;
        m_fx = fx;
        m_props = props;
        m_byName["start"] = BuildStart();
        m_byName["plain"] = BuildPlain();
        m_byName["end"] = BuildEnd();
        foreach (var layout in Levels.Checkpoints) m_byName[layout.Name] = BuildCheckpoint(layout);
    }

    public IReadOnlyDictionary<string, SceneObject> ByName => m_byName;

    /// <summary>The chunk template of a road name.</summary>
    public SceneObject Get(string name) =>
        m_byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"There is no road chunk named \"{name}\".");

    private SceneObject Road(string name, float length, out ChunkInfo info, bool checkpoint = false)
    {
        var t = m_engine.CreateTemplate(name);
        info = checkpoint ? t.AddComponent<CheckgateChunkInfo>() : t.AddComponent<ChunkInfo>();
        var enter = t.AddComponent<BoxCollider>();
        enter.IsTrigger = true;
        enter.Size = new Vector3(RoadWidth, 4f, length);
        enter.Center = new Vector3(0f, 2f, length / 2f);

        var prev = t.CreateChild("Prev");
        var next = t.CreateChild("Next");
        next.Transform.LocalPosition = new Vector3(0f, 0f, length);
        info.PrevConnectingPoint = prev.Transform;
        info.NextConnectingPoint = next.Transform;

        var ground = t.CreateChild("Ground");
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(60f, 1f, length);
        floor.Center = new Vector3(0f, -0.5f, length / 2f);
        m_art.Box(ground, "Grass", Palette.Ground, new Vector3(0f, -0.06f, length / 2f), new Vector3(60f, 0.1f, length));
        m_art.Box(ground, "Asphalt", Palette.Road, new Vector3(0f, -0.04f, length / 2f), new Vector3(RoadWidth, 0.1f, length));
        for (float z = 1f; z < length; z += 4f)
            m_art.Box(ground, "LaneMark", Palette.LaneMark, new Vector3(0f, 0.015f, z + 1f), new Vector3(0.18f, 0.02f, 2f));
        int k = 0;
        for (float z = 0f; z < length; z += 2f, k++)
        {
            var colour = (k & 1) == 0 ? Palette.KerbRed : Palette.KerbWhite;
            m_art.Box(ground, "Kerb", colour, new Vector3(-RoadWidth / 2f - 0.2f, 0.04f, z + 1f), new Vector3(0.4f, 0.16f, 2f));
            m_art.Box(ground, "Kerb", colour, new Vector3(RoadWidth / 2f + 0.2f, 0.04f, z + 1f), new Vector3(0.4f, 0.16f, 2f));
        }
        Scenery(ground, length, name.Aggregate(17, (h, ch) => h * 31 + ch));
        return t;
    }

    /// <summary>Trees and rocks beside the road, placed by a fixed pattern per chunk.</summary>
    private void Scenery(SceneObject ground, float length, int seed)
    {
        var random = new Random(seed);
        for (float z = 2f; z < length; z += 5f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                float x = side * (7f + (float)random.NextDouble() * 8f);
                float zz = z + (float)random.NextDouble() * 3f;
                if (random.NextDouble() < 0.7)
                {
                    float h = 1.2f + (float)random.NextDouble() * 0.8f;
                    m_art.Part(ground, "Trunk", m_art.Cylinder, m_art.Lit(Palette.CrateEdge), new Vector3(x, h / 2f, zz), new Vector3(0.35f, h, 0.35f));
                    float s = 1.6f + (float)random.NextDouble() * 0.9f;
                    m_art.Part(ground, "Crown", m_art.Sphere, m_art.Lit(Color.FromHex("#5DB648")), new Vector3(x, h + s * 0.4f, zz), new Vector3(s, s * 1.1f, s));
                }
                else
                {
                    float s = 0.6f + (float)random.NextDouble() * 0.8f;
                    m_art.Part(ground, "Rock", m_art.Sphere, m_art.Lit(Palette.Block), new Vector3(x, s * 0.25f, zz), new Vector3(s * 1.3f, s * 0.7f, s));
                }
            }
        }
    }

    private SceneObject BuildStart()
    {
        var t = Road("Chunk_Start", PlainLength, out var info);
        var stop = t.CreateChild("CarPosition");
        stop.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
        info.CarPosition = stop.Transform;
        m_art.Box(t, "StartLine", Palette.LaneMark, new Vector3(0f, 0.02f, 11f), new Vector3(RoadWidth, 0.02f, 0.5f));
        return t;
    }

    private SceneObject BuildPlain() => Road("Chunk_Plain", PlainLength, out _);

    private SceneObject BuildEnd()
    {
        var t = Road("Chunk_End", PlainLength, out var info);
        var stop = t.CreateChild("CarPosition");
        stop.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        info.CarPosition = stop.Transform;
        for (int i = 0; i < 8; i++)
        {
            var colour = (i & 1) == 0 ? Palette.LaneMark : Palette.Gun;
            m_art.Box(t, "Checker", colour, new Vector3(-3.5f + i, 0.02f, 13f), new Vector3(1f, 0.02f, 0.6f));
        }
        m_art.Box(t, "PostL", Palette.LaneMark, new Vector3(-4.6f, 2.2f, 13f), new Vector3(0.35f, 4.4f, 0.35f));
        m_art.Box(t, "PostR", Palette.LaneMark, new Vector3(4.6f, 2.2f, 13f), new Vector3(0.35f, 4.4f, 0.35f));
        m_art.Box(t, "Banner", Palette.Finish, new Vector3(0f, 4.2f, 13f), new Vector3(9.6f, 0.9f, 0.3f));
        info.FxList = new List<ParticleEffect>
        {
            m_fx.Confetti(t, new Vector3(-4.6f, 4.4f, 13f)),
            m_fx.Confetti(t, new Vector3(4.6f, 4.4f, 13f)),
        };
        return t;
    }

    private SceneObject BuildCheckpoint(CheckpointLayout layout)
    {
        var t = Road("Chunk_Checkpoint_" + layout.Name, CheckpointLength, out var info, checkpoint: true);
        var stop = t.CreateChild("CarPosition");
        stop.Transform.LocalPosition = new Vector3(0f, 0f, CheckpointStop);
        info.CarPosition = stop.Transform;

        var plane = t.CreateChild("ShootingPlane");
        plane.Layer = m_engine.Layers.NameToLayer(BarricadoLayers.ShootingPlane);
        var surface = plane.AddComponent<BoxCollider>();
        surface.Size = new Vector3(40f, 0.02f, CheckpointLength + 30f);
        surface.Center = new Vector3(0f, 1.1f, CheckpointLength / 2f + 10f);

        m_art.Box(t, "GateL", Palette.KerbRed, new Vector3(-4.6f, 1f, CheckpointStop + 2f), new Vector3(0.3f, 2f, 0.3f));
        m_art.Box(t, "GateR", Palette.KerbRed, new Vector3(4.6f, 1f, CheckpointStop + 2f), new Vector3(0.3f, 2f, 0.3f));

        var things = t.CreateChild("Guards");
        foreach (var (kind, x, z) in layout.Placements())
        {
            var template = kind switch
            {
                'E' => m_props.Enemy,
                'C' => m_props.Crate,
                'X' => m_props.Barrel,
                _ => m_props.Block,
            };
            var o = m_engine.CloneAsTemplate(template);
            o.Transform.SetParent(things.Transform, worldPositionStays: false);
            o.Transform.LocalPosition = new Vector3(x, 0f, CheckpointStop + z);
            if (kind == 'E') o.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 180f, 0f));
        }
        return t;
    }
}
