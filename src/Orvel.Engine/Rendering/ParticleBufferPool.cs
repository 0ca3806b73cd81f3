namespace Orvel.Engine.Rendering;

/// <summary>Particle buffers of effects that left the scene, kept by size for the next effect that starts emitting, so
/// effects built again (a level's chunks, pooled hit effects) emit without allocating once one of their size has been seen.</summary>
internal sealed class ParticleBufferPool
{
    private readonly Dictionary<int, Stack<Particle[]>> m_free = new();

    public Particle[] Rent(int size)
    {
        if (m_free.TryGetValue(size, out var free) && free.TryPop(out var buffer)) return buffer;
        return new Particle[size];
    }

    /// <summary>Adds <paramref name="count"/> free buffers of <paramref name="size"/>.</summary>
    public void Add(int size, int count)
    {
        if (!m_free.TryGetValue(size, out var free)) m_free.Add(size, free = new Stack<Particle[]>(count));
        free.EnsureCapacity(free.Count + count);
        for (int i = 0; i < count; i++) free.Push(new Particle[size]);
    }

    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        if (!m_free.TryGetValue(buffer.Length, out var free)) m_free.Add(buffer.Length, free = new Stack<Particle[]>());
        free.Push(buffer);
    }
}
