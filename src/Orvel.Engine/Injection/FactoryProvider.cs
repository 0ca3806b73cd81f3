/*
 * Makes the products of one factory binding. Create chooses the source on each call: a custom
 * factory if set, else a copy of the template, else injected construction of Product.
 * FactoryBuilder clears one of CustomFactory and Template when it sets the other, so the two do
 * not compete.
 */
using System.Reflection;
using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

/// <summary>How one factory binding makes its product: injected <c>new</c>, a custom factory, or a template copy.</summary>
internal sealed class FactoryProvider
{
    private object? m_custom;
    private MethodInfo? m_customCreate;

    public FactoryProvider(DiContainer owner, Type product, Type factoryInterface)
    {
        Owner = owner;
        Product = product;
        FactoryInterface = factoryInterface;
    }

    public DiContainer Owner { get; }

    public Type Product { get; }

    public Type FactoryInterface { get; }

    public Type? CustomFactory { get; set; }

    public SceneObject? Template { get; set; }

    public object Create(TypedArg[] args)
    {
        var frame = new ResolveFrame(Product, null, null, null);
        if (CustomFactory is not null)
        {
            // The custom factory is created on the first product, not at binding time, and then
            // reused for later ones.
            if (m_custom is null)
            {
                m_custom = Owner.InstantiateCore(CustomFactory, ArgList.Empty, new ResolveFrame(CustomFactory, null, null, frame));
                // Looked up on the interface, so a factory that implements Create explicitly also
                // works.
                m_customCreate = FactoryInterface.GetMethod("Create")!;
            }
            var values = new object?[args.Length];
            for (int i = 0; i < args.Length; i++) values[i] = args[i].Value;
            try
            {
                return m_customCreate!.Invoke(m_custom, values)
                    ?? throw new InjectionException($"{DiContainer.TypeName(CustomFactory)} returned null.", Product, ResolveFrame.Describe(frame));
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Invoke wraps the factory's own exception; this rethrows the inner one with its
                // stack trace kept. The throw below only satisfies flow analysis.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
        }
        if (Template is not null) return Owner.Producer.ComponentFromNewTemplate(Template, Product, new ArgList(args), frame);
        return Owner.InstantiateCore(Product, args.Length == 0 ? ArgList.Empty : new ArgList(args), frame);
    }
}
