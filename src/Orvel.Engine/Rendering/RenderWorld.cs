using Orvel.Engine.Cameras;
using Orvel.Engine.Core;

namespace Orvel.Engine.Rendering;

/// <summary>Everything one engine draws: enabled cameras, renderers, lights, particle effects and line renderers, plus the
/// shader globals and render and quality settings. Also simulates particle effects each frame.</summary>
/// <remarks>Get it with <c>engine.GetSystem&lt;RenderWorld&gt;()</c>. Components join in <c>OnEnable</c> and leave in
/// <c>OnDisable</c>, so a renderer walks plain lists without searching the scene and without allocating.</remarks>
public sealed class RenderWorld : EngineSystem
{
    // Room for what a busy level shows at once, so a frame that shows more than any before (a new sub-level's copies, one
    // more bullet) grows no list in play.
    private readonly List<Camera> m_cameras = new(8);
    private readonly List<Renderer> m_renderers = new(4096);
    private readonly List<Light> m_lights = new(16);
    private readonly List<ParticleEffect> m_particles = new(512);
    private readonly List<LineRenderer> m_lines = new(64);
    private bool m_camerasSorted = true;
    private readonly Dictionary<SceneObject, int> m_reservedCopies = new();

    public ShaderGlobals Globals { get; } = new();

    internal ParticleBufferPool ParticleBuffers { get; } = new();

    public RenderSettings Settings { get; } = new();

    public QualitySettings Quality { get; } = new();

    /// <summary>Enabled cameras by <see cref="Camera.Depth"/> (lowest first, then enabling order).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!m_camerasSorted)
            {
                InsertionSort(m_cameras);
                m_camerasSorted = true;
            }
            return m_cameras;
        }
    }

    /// <summary>The enabled camera with the lowest depth, or null.</summary>
    public Camera? MainCamera => Cameras.Count > 0 ? m_cameras[0] : null;

    public IReadOnlyList<Renderer> Renderers => m_renderers;
    public IReadOnlyList<Light> Lights => m_lights;
    public IReadOnlyList<ParticleEffect> ParticleEffects => m_particles;
    public IReadOnlyList<LineRenderer> LineRenderers => m_lines;

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in m_lights) if (l.Type == LightType.Directional) return l;
            return null;
        }
    }

    /// <summary>Adds the particle buffers <paramref name="copies"/> copies of <paramref name="template"/> first emit into, so
    /// effects spawned later (pooled hit effects) start without allocating. Call it where nothing plays (a menu, a load);
    /// asking again for the same template adds only what more copies need.</summary>
    public void ReserveParticleBuffers(SceneObject template, int copies)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(copies);
        int more = copies - m_reservedCopies.GetValueOrDefault(template);
        if (more <= 0) return;
        m_reservedCopies[template] = copies;
        foreach (var e in template.GetComponentsInChildren<ParticleEffect>(includeInactive: true)) ParticleBuffers.Add(e.FirstBufferSize, more);
    }

    internal void Add(Camera c) { m_cameras.Add(c); m_camerasSorted = false; }
    internal void Remove(Camera c) => m_cameras.Remove(c);
    internal void CameraDepthChanged() => m_camerasSorted = false;
    internal void Add(Renderer r) => m_renderers.Add(r);
    internal void Remove(Renderer r) => m_renderers.Remove(r);
    internal void Add(Light l) => m_lights.Add(l);
    internal void Remove(Light l) => m_lights.Remove(l);
    internal void Add(ParticleEffect p) => m_particles.Add(p);
    internal void Remove(ParticleEffect p) => m_particles.Remove(p);
    internal void Add(LineRenderer l) => m_lines.Add(l);
    internal void Remove(LineRenderer l) => m_lines.Remove(l);

    protected internal override void Frame()
    {
        float dt = Engine.Clock.DeltaTime;
        for (int i = 0; i < m_particles.Count; i++)
        {
            Engine.AllocationSites?.Open(m_particles[i].SceneObject.Name);
            try { m_particles[i].Simulate(dt); }
            catch (Exception e) { Engine.Log.Exception(e, nameof(ParticleEffect)); }
            Engine.AllocationSites?.Close();
        }
    }

    // Stable and allocation-free; camera lists are tiny.
    private static void InsertionSort(List<Camera> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > c.Depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }
}
