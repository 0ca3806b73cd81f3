/*
 * Exercises the dependency injection container through its public calls, from binding and scoping
 * to starting and disposing. Each test builds its own DiContainer, so no state passes between
 * tests, and the bound services are small fixture types from the same namespace. Bindings are
 * declared first and resolved afterwards, and many checks compare object identity, because sharing
 * is what the scopes decide. The tests of start and dispose order hand a common Recorder to the
 * services and compare its event list. Failure cases are delegates in a table that one theory
 * runs, matching fragments of the exception message.
 */
using Orvel.Engine.Injection;
using Xunit;

namespace Orvel.Engine.Tests.Injection;

public sealed class DiContainerTests
{
    [Theory]
    [InlineData(BindingScope.Transient, false)]
    [InlineData(BindingScope.Cached, true)]
    [InlineData(BindingScope.Single, true)]
    public void Scope_decides_whether_resolutions_share_one_object(BindingScope scope, bool shared)
    {
        var c = new DiContainer();
        c.Bind<IService>().To<Service>().WithScope(scope);
        // Both calls go through one binding, so only the scope can change the outcome: Transient
        // makes two objects, while Cached and Single return the first one again.
        Assert.Equal(shared, ReferenceEquals(c.Resolve<IService>(), c.Resolve<IService>()));
    }

    [Fact]
    public void Single_is_shared_between_bindings_of_one_implementation_but_cached_is_per_binding()
    {
        var c = new DiContainer();
        // A single belongs to the implementation type within its container, so two bindings that
        // both name Service meet in one object.
        c.Bind<IService>().To<Service>().AsSingle();
        c.Bind<IOther>().To<Service>().AsSingle();
        Assert.Same(c.Resolve<IService>(), c.Resolve<IOther>());

        // A second container keeps the singles above out of the picture. With AsCached each
        // binding holds its own instance, so the same two contracts now give two objects.
        var d = new DiContainer();
        d.Bind<IService>().To<Service>().AsCached();
        d.Bind<IOther>().To<Service>().AsCached();
        Assert.NotSame(d.Resolve<IService>(), d.Resolve<IOther>());
    }

    [Fact]
    public void Binding_forms_instance_method_resolve_interfaces_and_several_contracts()
    {
        var c = new DiContainer();
        var instance = new Service();
        c.BindInstance<IService>(instance);
        c.Bind<OtherService>().FromMethod(_ => new OtherService()).AsCached();
        // This forwards to the Service binding with the id "named", which is declared only on the
        // next line. The lookup waits until resolve time, so the order of the two bindings does
        // not matter.
        c.Bind<IOther>().To<Service>().FromResolve("named");
        c.Bind<Service>().WithId("named").FromInstance(instance);
        // One binding with two contracts keeps one instance for both, so asking for object returns
        // the same NeedsService. Its constructor argument is the IService instance bound above.
        c.Bind(typeof(NeedsService), typeof(object)).To<NeedsService>().AsSingle();

        Assert.Same(instance, c.Resolve<IService>());
        Assert.Same(c.Resolve<OtherService>(), c.Resolve<OtherService>());
        Assert.Same(instance, c.Resolve<IOther>());
        Assert.Same(instance, c.ResolveId<Service>("named"));
        Assert.Same(c.Resolve<NeedsService>(), c.Resolve<object>());
        Assert.Same(instance, c.Resolve<NeedsService>().Service);
    }

    [Fact]
    public void BindInterfacesTo_and_AndSelf_serve_every_interface_with_one_single()
    {
        var c = new DiContainer();
        c.BindInterfacesAndSelfTo<Service>().AsSingle();
        Assert.Same(c.Resolve<Service>(), c.Resolve<IService>());
        Assert.Same(c.Resolve<Service>(), c.Resolve<IOther>());

        var d = new DiContainer();
        d.BindInterfacesTo<Service>().AsSingle();
        Assert.Same(d.Resolve<IService>(), d.Resolve<IOther>());
        // BindInterfacesTo registers the interfaces alone, so asking for the concrete type finds
        // nothing; the AndSelf form is what adds it.
        Assert.False(d.HasBinding<Service>());
    }

    [Fact]
    public void Identifiers_select_bindings_and_ResolveAll_keeps_bind_order_then_parent()
    {
        var parent = new DiContainer();
        parent.Bind<IService>().To<OtherService>().AsSingle();
        var c = parent.CreateSubContainer();
        c.Bind<IService>().To<Service>().AsSingle();
        c.Bind<IService>().To<OtherService>().WithId("b").AsSingle();

        Assert.IsType<OtherService>(c.ResolveId<IService>("b"));
        // A request without an id considers only bindings without one, so the "b" binding does not
        // make this call ambiguous.
        Assert.IsType<Service>(c.Resolve<IService>());
        // The child's plain Service comes first, then the parent's OtherService. The child's "b"
        // binding is left out; with it the list would hold three names.
        Assert.Equal(["service", "other"], c.ResolveAll<IService>().Select(s => s.Name));
        // The Try forms answer null where Resolve would throw, both for an unknown id and for a
        // contract without a binding here or in the parent.
        Assert.Null(c.TryResolveId<IService>("nope"));
        Assert.Null(c.TryResolve<IOther>());
    }

    [Fact]
    public void Child_falls_back_to_parent_and_its_own_binding_shadows_it()
    {
        var parent = new DiContainer();
        parent.Bind<IService>().To<Service>().AsSingle();
        parent.Bind<IOther>().To<Service>().AsSingle();
        var child = parent.CreateSubContainer();
        child.Bind<IService>().To<OtherService>().AsSingle();

        Assert.IsType<OtherService>(child.Resolve<IService>());
        Assert.IsType<Service>(parent.Resolve<IService>());
        // The child has no IOther binding and falls back to the parent, which hands out its own
        // single instead of having the child build another.
        Assert.Same(parent.Resolve<IOther>(), child.Resolve<IOther>());
        // A container resolves itself without being bound, and the child answers before the parent
        // is asked.
        Assert.Same(child, child.Resolve<DiContainer>());
    }

    [Fact]
    public void Unbind_and_Rebind_replace_only_this_containers_binding()
    {
        var parent = new DiContainer();
        parent.Bind<IService>().To<Service>().AsSingle();
        var child = parent.CreateSubContainer();
        child.Bind<IService>().To<OtherService>().AsSingle();

        Assert.True(child.Unbind<IService>());
        Assert.IsType<Service>(child.Resolve<IService>());
        // The result tells whether this container lost a binding. The parent still binds IService
        // here, but that does not count.
        Assert.False(child.Unbind<IService>());

        parent.Rebind<IService>().To<OtherService>().AsSingle();
        // The child looks its parent up on each resolve, so it sees the new binding although it
        // resolved the old one before.
        Assert.IsType<OtherService>(child.Resolve<IService>());
        // Rebind removes before it adds. Had the old binding stayed, there would be two results
        // here and a plain Resolve would be ambiguous.
        Assert.Single(parent.ResolveAll<IService>());
    }

    [Fact]
    public void Inject_fills_private_base_fields_readonly_fields_properties_and_methods_base_first()
    {
        var c = new DiContainer();
        c.BindInterfacesAndSelfTo<Service>().AsSingle();
        c.Bind<IService>().WithId("fast").To<OtherService>().AsSingle();
        var target = new DerivedInjected();
        c.Inject(target);

        // This field is private to the base class, so the value arrives only if the injector walks
        // up the type hierarchy.
        Assert.Same(c.Resolve<Service>(), target.BaseService);
        Assert.Same(c.Resolve<Service>(), target.Other);
        Assert.IsType<OtherService>(target.Fast);
        // No string is bound and the property is optional, so injection leaves its initial value
        // alone instead of writing null.
        Assert.Equal("kept", target.Missing);
        // "base:True" shows that the base field was set before the base method ran. The derived
        // entry comes second and already sees Fast, whose name is "other", next to the plain
        // IService argument named "service".
        Assert.Equal(["base:True", "derived:service:other"], target.Calls);
    }

    [Fact]
    public void Instantiate_matches_extra_arguments_by_type_before_bindings()
    {
        var c = new DiContainer();
        c.Bind<IService>().To<Service>().AsSingle();
        // The two extras are matched by type, not by position: the constructor's first parameter
        // is the service, which is taken from the container, while 3 fills count and "x" fills
        // label.
        var made = c.Instantiate<WithArgs>(3, "x");
        Assert.Equal((3, "x"), (made.Count, made.Label));
        Assert.Same(c.Resolve<IService>(), made.Service);

        var own = new OtherService();
        // An extra argument fits a parameter of a type it can be assigned to. OtherService
        // therefore fills the IService parameter and wins over the bound Service.
        Assert.Same(own, c.Instantiate<NeedsService>(own).Service);
    }

    [Fact]
    public void Factories_create_injected_products_with_their_arguments()
    {
        var c = new DiContainer();
        c.Bind<IService>().To<Service>().AsSingle();
        c.BindFactory<int, Product, Product.Factory>();
        var factory = c.Resolve<Product.Factory>();
        // No scope was given to BindFactory, yet the factory itself is shared; its products are
        // not, as the two Create calls below show.
        Assert.Same(factory, c.Resolve<Product.Factory>());

        var a = factory.Create(1);
        var b = factory.Create(2);
        Assert.Equal((1, 2), (a.Number, b.Number));
        Assert.Same(c.Resolve<IService>(), a.Service);
        Assert.NotSame(a, b);
    }

    /// <summary>
    /// Doubles the number so that the result reveals who built the product: 21 becomes 42 here,
    /// whereas the default factory would pass 21 through. Its own constructor argument is supplied
    /// by the container.
    /// </summary>
    private sealed class DoublingFactory(IService service) : IFactory<int, Product>
    {
        public Product Create(int number) => new(service, number * 2);
    }

    [Fact]
    public void A_factory_can_be_served_by_a_custom_factory()
    {
        var c = new DiContainer();
        c.Bind<IService>().To<Service>().AsSingle();
        c.BindFactory<int, Product, Product.Factory>().FromFactory<DoublingFactory>();
        Assert.Equal(42, c.Resolve<Product.Factory>().Create(21).Number);
    }

    [Fact]
    public void Decorators_wrap_every_resolution_also_through_the_parent_nearest_outermost()
    {
        var root = new DiContainer();
        root.Bind<IService>().To<Service>().AsSingle();
        root.Decorate<IService>().With<ServiceDecorator>();
        var child = root.CreateSubContainer();
        // The child binds no IService itself, so its decorator has to wrap whatever the parent
        // returns, including the parent's own decorator.
        child.Decorate<IService>().With<OuterDecorator>();
        var grandChild = child.CreateSubContainer();

        Assert.Equal("[service]", root.Resolve<IService>().Name);
        // The decorated object is shared just like the single inside it; a new wrapper for each
        // resolve would fail here.
        Assert.Same(root.Resolve<IService>(), root.Resolve<IService>());
        Assert.Equal("<[service]>", child.Resolve<IService>().Name);
        // The grandchild adds no decorator, so it gets what its parent gives: Service is wrapped
        // by root into "[service]" and then by child into "<[service]>".
        Assert.Equal("<[service]>", grandChild.Resolve<IService>().Name);
        // Constructor arguments pass through the decorators too, so the injected service must be
        // the child's outer wrapper.
        Assert.Equal("[service]", child.Instantiate<NeedsService>().Service is OuterDecorator ? "[service]" : "wrong");
        Assert.All(child.ResolveAll<IService>(), s => Assert.IsType<OuterDecorator>(s));

        // Rebinding the implementation keeps the facade around it.
        root.Rebind<IService>().To<OtherService>().AsSingle();
        Assert.Equal("[other]", root.Resolve<IService>().Name);
    }

    [Fact]
    public void Start_runs_queued_injections_then_non_lazy_then_initialize_by_execution_order()
    {
        var c = new DiContainer();
        var recorder = new Recorder();
        c.BindInstance(recorder);
        // AsCached gives each of the four Startable bindings its own object with its own argument.
        // AsSingle would not do, as a single is kept per implementation type.
        c.BindInterfacesTo<Startable>().WithArguments("a").AsCached();
        c.BindInterfacesTo<Startable>().WithArguments("late").AsCached().WithExecutionOrder(5);
        c.BindInterfacesTo<Startable>().WithArguments("early").AsCached().WithExecutionOrder(-1);
        c.BindInterfacesTo<Startable>().WithArguments("b").AsCached();
        var made = 0;
        // The counter and the event show when the object is made and how often. Injecting the
        // queued object also leads to this Service, through the FromResolve binding below, so made
        // stays at 1 only because the single is shared with the NonLazy creation.
        c.Bind<Service>().FromMethod(_ => { made++; recorder.Events.Add("non-lazy"); return new Service(); }).AsSingle().NonLazy();
        var queued = new DerivedInjected();
        c.Bind<IService>().WithId("fast").To<OtherService>().AsSingle();
        c.Bind(typeof(IService), typeof(IOther)).To<Service>().FromResolve();
        c.QueueForInject(queued);
        // Queueing only notes the target; its members stay unset until Start.
        Assert.Null(queued.Fast);

        c.Start();
        Assert.NotNull(queued.Fast);
        Assert.Equal(1, made);
        // Execution order -1 comes first and 5 last. The two bindings without an order fall
        // between them and keep bind order, "a" before "b".
        Assert.Equal(["non-lazy", "init early", "init a", "init b", "init late"], recorder.Events);

        recorder.Events.Clear();
        c.Dispose();
        // Disposal runs in exactly the reverse of the initialize order, so a service goes before
        // those that were initialized ahead of it.
        Assert.Equal(["dispose late", "dispose b", "dispose a", "dispose early"], recorder.Events);
    }

    [Fact]
    public void Dispose_disposes_children_first_and_each_service_once()
    {
        var recorder = new Recorder();
        var parent = new DiContainer();
        parent.BindInstance(recorder);
        parent.BindInterfacesTo<Startable>().WithArguments("parent").AsSingle();
        var child = parent.CreateSubContainer();
        // Singles are kept per container, so this builds a second Startable. Its Recorder comes
        // from the parent, which puts both containers' events in one list.
        child.BindInterfacesTo<Startable>().WithArguments("child").AsSingle();
        parent.Start();
        child.Start();
        parent.Dispose();
        // The repeated call must add no events, which the exact list below proves.
        parent.Dispose();
        Assert.Equal(["init parent", "init child", "dispose child", "dispose parent"], recorder.Events);
        Assert.True(child.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => child.Resolve<Recorder>());
    }

    [Fact]
    public void A_child_started_before_its_parent_starts_right_after_it()
    {
        var recorder = new Recorder();
        var parent = new DiContainer();
        parent.BindInstance(recorder);
        parent.BindInterfacesTo<Startable>().WithArguments("parent").AsSingle();
        var child = parent.CreateSubContainer();
        child.BindInterfacesTo<Startable>().WithArguments("child").AsSingle();
        // The child only notes the request while its parent has not started. The parent's Start
        // then initializes its own services and starts the child straight after.
        child.Start();
        Assert.Empty(recorder.Events);
        parent.Start();
        Assert.Equal(["init parent", "init child"], recorder.Events);
        Assert.True(child.IsStarted);
    }

    /// <summary>
    /// Each row holds a label, an action that must throw and the fragments its message must
    /// contain. The actions receive the container as a parameter, so each case runs on a fresh one.
    /// The missing and cycle rows also expect the chain of types: CycleA asks for CycleB, which
    /// asks for CycleA again, giving "CycleA -&gt; CycleB -&gt; CycleA". A decorator without an
    /// inner binding is reported both on resolve and already at Start.
    /// </summary>
    public static TheoryData<string, Action<DiContainer>, string[]> Failures => new()
    {
        { "missing", c => { c.Bind<NeedsService>(); c.Resolve<NeedsService>(); }, ["No binding for IService", "NeedsService -> IService"] },
        { "ambiguous", c => { c.Bind<IOther>().To<Service>(); c.Bind<IOther>().To<Service>(); c.Resolve<IOther>(); }, ["Ambiguous resolution of IOther", "2 bindings"] },
        { "cycle", c => { c.Bind<CycleA>().AsSingle(); c.Bind<CycleB>().AsSingle(); c.Resolve<CycleA>(); }, ["Dependency cycle", "CycleA -> CycleB -> CycleA"] },
        { "decorator", c => { c.Decorate<IService>().With<ServiceDecorator>(); c.Resolve<IService>(); }, ["Decorator ServiceDecorator of IService has no inner binding"] },
        { "decorator at start", c => { c.Decorate<IService>().With<ServiceDecorator>(); c.Start(); }, ["Decorator ServiceDecorator of IService has no inner binding"] },
        { "extra argument", c => { c.Bind<IService>().To<Service>(); c.Instantiate<NeedsService>(1.5f); }, ["Extra argument of type Single", "NeedsService"] },
        { "abstract", c => { c.Bind<IService>(); c.Resolve<IService>(); }, ["Cannot create IService", "interface"] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_name_the_contract_and_the_resolution_chain(string name, Action<DiContainer> act, string[] expected)
    {
        var c = new DiContainer();
        var e = Assert.Throws<InjectionException>(() => act(c));
        // Label and full message go into the assertion text, because a bare "expected true" would
        // not tell which row or fragment failed.
        foreach (var text in expected) Assert.True(e.Message.Contains(text, StringComparison.Ordinal), $"{name}: \"{e.Message}\" lacks \"{text}\"");
    }

    [Fact]
    public void Collections_resolve_every_binding_of_the_element()
    {
        var c = new DiContainer();
        c.Bind<IService>().To<Service>().AsSingle();
        c.Bind<IService>().To<OtherService>().AsSingle();
        // List<IService> itself is not bound; the container fills the constructor's list from the
        // bindings of its element type, in bind order.
        var holder = c.Instantiate<ListHolder>();
        Assert.Equal(["service", "other"], holder.All.Select(s => s.Name));
    }

    private sealed class ListHolder(List<IService> all)
    {
        public List<IService> All { get; } = all;
    }
}
