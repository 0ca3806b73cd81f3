/*
 * Supplies the small services, consumers and decorators that the container tests bind and resolve.
 * Each IService has a fixed name or one wrapped around an inner name, so a test can read which
 * implementation answered and how decorators were stacked. Some types take dependencies through
 * the constructor and others through [Inject] members, while Startable writes its life cycle into
 * a Recorder.
 */
using Orvel.Engine.Injection;

namespace Orvel.Engine.Tests.Injection;

public interface IService { string Name { get; } }

public interface IOther { }

public sealed class Service : IService, IOther
{
    public string Name => "service";
}

public sealed class OtherService : IService
{
    public string Name => "other";
}

public sealed class NeedsService(IService service)
{
    public IService Service { get; } = service;
}

/// <summary>
/// Reflection on a derived type does not return private fields of its base, so filling this one
/// requires visiting the base type itself.
/// </summary>
public class BaseWithPrivate
{
    [Inject] private IService? m_baseService = null;
    public readonly List<string> Calls = new();

    public IService? BaseService => m_baseService;

    /// <summary>
    /// Logs whether the field was already set, which makes the order of fields before methods
    /// visible.
    /// </summary>
    [Inject]
    private void BaseInit() => Calls.Add($"base:{m_baseService is not null}");
}

public sealed class DerivedInjected : BaseWithPrivate
{
    [Inject] private readonly IOther? m_other = null;
    [Inject(Id = "fast")] public IService? Fast { get; private set; }
    [Inject(Optional = true)] public string? Missing { get; set; } = "kept";

    public IOther? Other => m_other;

    [Inject]
    public void Init(IService service) => Calls.Add($"derived:{service.Name}:{Fast?.Name}");
}

/// <summary>
/// CycleA and CycleB demand each other in their constructors, so neither can be built first.
/// </summary>
public sealed class CycleA(CycleB b) { public CycleB B { get; } = b; }

public sealed class CycleB(CycleA a) { public CycleA A { get; } = a; }

public sealed class WithArgs(IService service, int count, string label)
{
    public IService Service { get; } = service;
    public int Count { get; } = count;
    public string Label { get; } = label;
}

public sealed class Product(IService service, int number)
{
    public IService Service { get; } = service;
    public int Number { get; } = number;

    public sealed class Factory : PlaceholderFactory<int, Product> { }
}

public sealed class ServiceDecorator(IService inner) : IService
{
    public IService Inner { get; } = inner;
    public string Name => $"[{Inner.Name}]";
}

public sealed class OuterDecorator(IService inner) : IService
{
    public string Name => $"<{inner.Name}>";
}

public sealed class Recorder
{
    public List<string> Events { get; } = new();
}

public sealed class Startable(Recorder recorder, string name) : IInitializable, IDisposable
{
    public void Initialize() => recorder.Events.Add($"init {name}");
    public void Dispose() => recorder.Events.Add($"dispose {name}");
}
