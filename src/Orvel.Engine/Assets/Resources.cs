using Orvel.Engine.Core;

namespace Orvel.Engine.Assets;

/// <summary>Synchronous resources by path: objects content code registers under a path and code loads at once (the loader
/// configuration is at "LoaderConfigs").</summary>
/// <remarks>Paths use '/' and carry no extension ("Models/hat_red"); '\' is read as '/' and leading or trailing slashes are
/// ignored; comparison is exact otherwise. A registered loader runs on the first load and its object is kept. Main thread
/// only.</remarks>
public sealed class Resources : EngineSystem
{
    private readonly Dictionary<string, Lazy<object>> m_items = new(StringComparer.Ordinal);

    /// <summary>Registers an object under a path; a path that is taken is a programming fault.</summary>
    public void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        Add(path, new Lazy<object>(resource));
    }

    /// <summary>Registers a loader that builds the object on its first load.</summary>
    public void Register<T>(string path, Func<T> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        Add(path, new Lazy<object>(() => load() ?? throw new InvalidOperationException($"The loader of resource \"{path}\" returned nothing."),
            LazyThreadSafetyMode.None));
    }

    public bool Contains(string path) => m_items.ContainsKey(Normalize(path));

    /// <summary>The resource at the path as a <typeparamref name="T"/>, or null when there is none or it is another type.</summary>
    /// <remarks>A template loaded as a component type gives that component of the template's root.</remarks>
    public T? Load<T>(string path) where T : class => TryLoad<T>(path, out var value) ? value : null;

    public bool TryLoad<T>(string path, out T value) where T : class
    {
        value = null!;
        if (!m_items.TryGetValue(Normalize(path), out var item)) return false;
        var resource = item.Value;
        if (resource is T t) value = t;
        else if (resource is SceneObject so && typeof(Component).IsAssignableFrom(typeof(T)) && so.GetComponent(typeof(T)) is T c) value = c;
        else return false;
        return true;
    }

    /// <summary>The paths under a folder ("" for all), in no particular order.</summary>
    public IEnumerable<string> GetPaths(string folder = "")
    {
        var prefix = Normalize(folder);
        if (prefix.Length == 0) return m_items.Keys.ToArray();
        prefix += "/";
        return m_items.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
    }

    private void Add(string path, Lazy<object> item)
    {
        var key = Normalize(path);
        if (key.Length == 0) throw new ArgumentException("A resource path cannot be empty.", nameof(path));
        if (!m_items.TryAdd(key, item)) throw new InvalidOperationException($"Resource path \"{key}\" is already registered.");
    }

    private static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Replace('\\', '/').Trim('/');
    }
}
