using System.ComponentModel;
using System.Reflection;
using Orvel.Engine.Core;

namespace Orvel.Engine.Diagnostics;

/// <summary>The in-game debug console's model: option containers grouped by category, their options, and a pinned area.</summary>
/// <remarks>An option container is any object. Its public instance properties and parameterless methods that carry a
/// <see cref="CategoryAttribute"/> become options (a category on the class applies to all its declared public members;
/// <c>[Browsable(false)]</c> leaves one out). Properties of type bool, integer, float, string or enum are editable unless
/// read-only; other types show as text; methods are actions. Containers that implement <see cref="INotifyPropertyChanged"/>
/// have their options re-read on each notification. One console per engine (<see cref="Of"/>); drawing is the backend's.</remarks>
public sealed class DebugConsole
{
    private readonly List<object> m_containers = new();
    private readonly List<DebugOption> m_options = new();
    private readonly List<string> m_categories = new();
    private readonly HashSet<string> m_pinned = new(StringComparer.Ordinal);
    private readonly List<string> m_pinnedOrder = new();
    private readonly Log? m_log;

    public DebugConsole(Log? log = null) => m_log = log;

    /// <summary>The engine's console, created on first use.</summary>
    public static DebugConsole Of(GameEngine engine) => engine.GetSystem<DebugConsoleSystem>().Console;

    /// <summary>Categories in the order their first option was registered.</summary>
    public IReadOnlyList<string> Categories => m_categories;

    public IReadOnlyList<object> Containers => m_containers;

    /// <summary>Every option, by category registration order, then container order, then declaration order.</summary>
    public IReadOnlyList<DebugOption> Options => m_options;

    /// <summary>Pinned categories, in the order they were pinned.</summary>
    public IReadOnlyList<string> PinnedCategories => m_pinnedOrder;

    public bool IsOpen { get; private set; }

    /// <summary>Raised when containers or pins change (views rebuild their layout).</summary>
    public event Action? Changed;

    /// <summary>Raised after an option was re-read because its container reported a change.</summary>
    public event Action<DebugOption>? OptionRefreshed;

    /// <summary>Registers an option container; adding one twice is ignored.</summary>
    public void AddOptionContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (m_containers.Contains(container)) return;
        var found = Discover(container);
        if (found.Count == 0)
            m_log?.Warning($"Debug options container {container.GetType().Name} has no options (mark members with [Category]).", "DebugConsole");
        m_containers.Add(container);
        foreach (var option in found)
        {
            option.Refresh();
            if (!m_categories.Contains(option.Category)) m_categories.Add(option.Category);
        }
        m_options.AddRange(found);
        SortOptions();
        if (container is INotifyPropertyChanged notifier) notifier.PropertyChanged += OnContainerPropertyChanged;
        Changed?.Invoke();
    }

    public bool RemoveOptionContainer(object container)
    {
        if (!m_containers.Remove(container)) return false;
        if (container is INotifyPropertyChanged notifier) notifier.PropertyChanged -= OnContainerPropertyChanged;
        m_options.RemoveAll(o => ReferenceEquals(o.Container, container));
        m_categories.RemoveAll(c => !m_options.Exists(o => o.Category == c));
        Changed?.Invoke();
        return true;
    }

    /// <summary>Options of one category, in order.</summary>
    public IEnumerable<DebugOption> GetOptions(string category)
    {
        foreach (var o in m_options)
            if (o.Category == category) yield return o;
    }

    /// <summary>The option of a container by member name, or null.</summary>
    public DebugOption? Find(object container, string memberName) =>
        m_options.Find(o => ReferenceEquals(o.Container, container) && o.MemberName == memberName);

    /// <summary>Shows every option of the category (also of containers added later) in the pinned area.</summary>
    public void PinCategory(string category)
    {
        if (!m_pinned.Add(category)) return;
        m_pinnedOrder.Add(category);
        Changed?.Invoke();
    }

    public void UnpinCategory(string category)
    {
        if (!m_pinned.Remove(category)) return;
        m_pinnedOrder.Remove(category);
        Changed?.Invoke();
    }

    public bool IsPinned(string category) => m_pinned.Contains(category);

    /// <summary>Options shown in the pinned area.</summary>
    public IEnumerable<DebugOption> PinnedOptions
    {
        get
        {
            foreach (var category in m_pinnedOrder)
                foreach (var o in GetOptions(category)) yield return o;
        }
    }

    /// <summary>Opens the console and re-reads every option, since containers without notifications may have changed.</summary>
    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        RefreshAll();
    }

    public void Close() => IsOpen = false;

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void RefreshAll()
    {
        foreach (var o in m_options) o.Refresh();
    }

    /// <summary>Re-reads the options of containers that send no change notifications (views call it a few times a second).</summary>
    public void RefreshUnobserved()
    {
        foreach (var o in m_options)
            if (o.Container is not INotifyPropertyChanged && o.Kind != DebugOptionKind.Action) o.Refresh();
    }

    /// <summary>Runs an action option and logs what it threw.</summary>
    public void Invoke(DebugOption action)
    {
        var error = action.Invoke();
        if (error is not null) m_log?.Exception(error, "DebugConsole");
    }

    private void OnContainerPropertyChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (sender is null) return;
        bool all = string.IsNullOrEmpty(e.PropertyName);
        foreach (var o in m_options)
        {
            if (!ReferenceEquals(o.Container, sender) || o.Kind == DebugOptionKind.Action) continue;
            if (!all && o.MemberName != e.PropertyName) continue;
            o.Refresh();
            OptionRefreshed?.Invoke(o);
        }
    }

    private void SortOptions()
    {
        // Stable: category registration order, then container registration order, then declaration order.
        var sorted = m_options
            .OrderBy(o => m_categories.IndexOf(o.Category))
            .ThenBy(o => m_containers.IndexOf(o.Container))
            .ThenBy(o => o.Order)
            .ToList();
        m_options.Clear();
        m_options.AddRange(sorted);
    }

    private static List<DebugOption> Discover(object container)
    {
        var type = container.GetType();
        string? typeCategory = type.GetCustomAttribute<CategoryAttribute>()?.Category;
        var result = new List<DebugOption>();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var p in type.GetProperties(flags))
        {
            if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true }) continue;
            if (CategoryOf(p, type, typeCategory) is not { } category) continue;
            bool readOnly = p.SetMethod is not { IsPublic: true } || p.GetCustomAttribute<ReadOnlyAttribute>()?.IsReadOnly == true;
            result.Add(new DebugOption(container, category, DisplayName(p), p.GetMethod.MetadataToken, p, readOnly));
        }
        foreach (var m in type.GetMethods(flags))
        {
            if (m.IsSpecialName || m.IsGenericMethodDefinition || m.GetParameters().Length > 0 || m.DeclaringType == typeof(object)) continue;
            if (CategoryOf(m, type, typeCategory) is not { } category) continue;
            result.Add(new DebugOption(container, category, DisplayName(m), m.MetadataToken, m));
        }
        result.Sort((a, b) => a.Order.CompareTo(b.Order));
        return result;
    }

    private static string? CategoryOf(MemberInfo member, Type type, string? typeCategory)
    {
        if (member.GetCustomAttribute<BrowsableAttribute>() is { Browsable: false }) return null;
        if (member.GetCustomAttribute<CategoryAttribute>() is { } own) return own.Category;
        return member.DeclaringType == type ? typeCategory : null;
    }

    private static string DisplayName(MemberInfo member) =>
        member.GetCustomAttribute<DisplayNameAttribute>()?.DisplayName is { Length: > 0 } name ? name : member.Name;
}
