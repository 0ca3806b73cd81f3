using System.Diagnostics;
using System.Globalization;

namespace Orvel.Engine.Core;

/// <summary>Bytes allocated and time spent on the engine's thread, by where in the frame (a phase, a system, a behaviour
/// type's callback, and any scopes opened inside them), for finding what allocates or takes long in play. Collected while set
/// as <c>GameEngine.AllocationSites</c>, between the host's <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
/// <remarks>Sites nest: bytes and time go to the innermost open site, named by its path ("Update Car > SetActive"). The
/// probe's own bookkeeping is left out of every count. Slow: for benchmarks and investigations, never for play.</remarks>
public sealed class AllocationSites
{
    private readonly Dictionary<string, Site> m_sites = new(StringComparer.Ordinal);
    // The open sites' paths, innermost last; each path is made once, from its parent's path and its own name.
    private readonly List<string> m_stack = new();
    private readonly Dictionary<(string, string), string> m_paths = new();
    private readonly List<Site> m_frame = new();
    private readonly List<(Site Site, long Bytes, long Ticks)> m_lastFrame = new();
    private readonly Dictionary<(string, Type), string> m_names = new();
    private long m_mark;
    private long m_tickMark;
    private int m_frameIndex;
    private bool m_inFrame;

    /// <summary>Totals of one site over the frames kept.</summary>
    public sealed class Site
    {
        internal Site(string path) => Path = path;

        public string Path { get; }

        public long Bytes { get; internal set; }

        /// <summary>Kept frames in which the site allocated.</summary>
        public int Frames { get; internal set; }

        /// <summary>The most the site allocated in one frame, and the first frame it allocated in (counting every frame).</summary>
        public long MostInFrame { get; internal set; }

        public int FirstFrame { get; internal set; } = -1;

        /// <summary>Stopwatch ticks spent in the site over the frames kept.</summary>
        public long Ticks { get; internal set; }

        internal long m_frameBytes;
        internal long m_frameTicks;
    }

    /// <summary>Frames kept so far.</summary>
    public int KeptFrames { get; private set; }

    /// <summary>Every site of the frame that ended last, kept or not, with its bytes and Stopwatch ticks in that frame.</summary>
    public IReadOnlyList<(Site Site, long Bytes, long Ticks)> LastFrame => m_lastFrame;

    /// <summary>Sites that allocated in a kept frame, most bytes first.</summary>
    public IReadOnlyList<Site> Sites => m_sites.Values.Where(s => s.Bytes > 0).OrderByDescending(s => s.Bytes).ToList();

    public void BeginFrame()
    {
        m_stack.Clear();
        m_frame.Clear();
        m_inFrame = true;
        Mark();
    }

    /// <summary>Ends the frame, adding its bytes and time to the totals when <paramref name="keep"/> (the frames being studied).</summary>
    public void EndFrame(bool keep)
    {
        if (!m_inFrame) return;
        Charge();
        m_inFrame = false;
        m_lastFrame.Clear();
        if (keep) KeptFrames++;
        foreach (var site in m_frame)
        {
            m_lastFrame.Add((site, site.m_frameBytes, site.m_frameTicks));
            if (keep && site.m_frameBytes != 0)
            {
                site.Bytes += site.m_frameBytes;
                site.Frames++;
                site.MostInFrame = Math.Max(site.MostInFrame, site.m_frameBytes);
            }
            if (keep) site.Ticks += site.m_frameTicks;
            site.m_frameBytes = 0;
            site.m_frameTicks = 0;
        }
        m_frame.Clear();
        m_frameIndex++;
    }

    /// <summary>Bytes from here to the matching <see cref="Close"/> go to <paramref name="name"/> below the open sites.</summary>
    public void Open(string name)
    {
        if (!m_inFrame) return;
        Charge();
        Push(name);
        Mark();
    }

    /// <summary>Opens the site of one type's work in a phase ("Update Car").</summary>
    public void Open(string phase, Type type)
    {
        if (!m_inFrame) return;
        Charge();
        if (!m_names.TryGetValue((phase, type), out var name)) m_names.Add((phase, type), name = phase + " " + type.Name);
        Push(name);
        Mark();
    }

    public void Close()
    {
        if (!m_inFrame || m_stack.Count == 0) return;
        Charge();
        m_stack.RemoveAt(m_stack.Count - 1);
        Mark();
    }

    /// <summary>Writes the sites, most bytes first, as bytes per kept frame.</summary>
    public void Write(TextWriter output, int top = 40)
    {
        var c = CultureInfo.InvariantCulture;
        double frames = Math.Max(1, KeptFrames);
        foreach (var s in Sites.Take(top))
            output.WriteLine(string.Format(c, "  {0,8:0.0} B/frame {1,6} frames {2,8} B most, first at frame {3,6}: {4}",
                s.Bytes / frames, s.Frames, s.MostInFrame, s.FirstFrame + 1, s.Path));
    }

    private void Push(string name)
    {
        if (m_stack.Count == 0)
        {
            m_stack.Add(name);
            return;
        }
        string parent = m_stack[^1];
        if (!m_paths.TryGetValue((parent, name), out var path)) m_paths.Add((parent, name), path = parent + " > " + name);
        m_stack.Add(path);
    }

    private void Mark()
    {
        m_mark = GC.GetAllocatedBytesForCurrentThread();
        m_tickMark = Stopwatch.GetTimestamp();
    }

    // Gives the bytes and ticks since the mark to the innermost open site; whatever this bookkeeping allocates or takes is
    // not counted.
    private void Charge()
    {
        long ticks = Stopwatch.GetTimestamp() - m_tickMark;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - m_mark;
        string path = m_stack.Count == 0 ? "(frame)" : m_stack[^1];
        if (!m_sites.TryGetValue(path, out var site))
        {
            site = new Site(path);
            m_sites.Add(path, site);
        }
        if (bytes > 0 && site.FirstFrame < 0) site.FirstFrame = m_frameIndex;
        if (site.m_frameBytes == 0 && site.m_frameTicks == 0) m_frame.Add(site);
        if (bytes > 0) site.m_frameBytes += bytes;
        site.m_frameTicks += Math.Max(1, ticks);
    }
}
