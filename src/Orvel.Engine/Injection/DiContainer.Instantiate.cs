using Orvel.Engine.Core;

namespace Orvel.Engine.Injection;

public sealed partial class DiContainer
{
    private readonly List<object> m_queued = new();
    private readonly HashSet<object> m_queuedSet = new(ReferenceEqualityComparer.Instance);

    /// <summary>Creates <typeparamref name="T"/> with <c>new</c> and injects it; extra arguments are matched by type and must all be used.</summary>
    public T Instantiate<T>(params object[] extraArgs) => (T)Instantiate(typeof(T), extraArgs);

    public object Instantiate(Type type, params object[] extraArgs)
    {
        ThrowIfDisposed();
        return InstantiateCore(type, ArgList.FromObjects(extraArgs), new ResolveFrame(type, null, null, null));
    }

    /// <summary>Adds a component to an object and injects it before its callbacks see it (when the object is inactive) or at once.</summary>
    public T InstantiateComponent<T>(SceneObject target, params object[] extraArgs) where T : Component, new()
    {
        ThrowIfDisposed();
        var c = target.AddComponent<T>();
        InjectCore(c, ArgList.FromObjects(extraArgs), new ResolveFrame(typeof(T), null, null, null));
        return c;
    }

    /// <summary>Fills the <see cref="InjectAttribute"/> members of an existing object (base classes first; then its methods).</summary>
    public void Inject(object target, params object[] extraArgs)
    {
        ArgumentNullException.ThrowIfNull(target);
        ThrowIfDisposed();
        InjectCore(target, ArgList.FromObjects(extraArgs), new ResolveFrame(target.GetType(), null, null, null));
    }

    /// <summary>Injects every component of a tree, inactive objects included. A sub-tree with its own
    /// <see cref="ObjectContext"/> is started as a child container of this one instead.</summary>
    public void InjectSceneObject(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        ThrowIfDisposed();
        InjectTree(root, null);
    }

    /// <summary>Injects the object when installing ends (at <see cref="Start"/>), or now when the container already started.</summary>
    public void QueueForInject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ThrowIfDisposed();
        if (IsStarted) { Inject(target); return; }
        if (m_queuedSet.Add(target)) m_queued.Add(target);
    }

    /// <summary>Clones a template (or live tree) under <paramref name="parent"/> and injects the copy before any of its callbacks run.</summary>
    /// <remarks>A copy whose root carries an <see cref="ObjectContext"/> gets a child container of this one. If injection
    /// fails the copy is destroyed and the error is thrown.</remarks>
    public SceneObject InstantiateTemplate(SceneObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        ThrowIfDisposed();
        return ObjectCloner.Clone(template.Engine, template, parent, false, template: false, out _, root => InjectTree(root, null));
    }

    /// <summary>Clones a template and returns the copy of the given component of it, injected.</summary>
    public T InstantiateTemplate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(templateComponent);
        ThrowIfDisposed();
        Dictionary<object, object>? map = null;
        ObjectCloner.Clone(templateComponent.Engine, templateComponent.SceneObject, parent, false, template: false, out map, root => InjectTree(root, null));
        return (T)map[templateComponent];
    }

    /// <param name="argTarget">The one component that receives <paramref name="args"/> (a template factory's product).</param>
    internal void InjectTree(SceneObject o, ObjectContext? owner, Component? argTarget = null, ArgList? args = null, ResolveFrame? frame = null)
    {
        var context = o.GetComponent<ObjectContext>();
        if (context is not null && context != owner)
        {
            if (!context.IsRunning) context.Run(this);
            return;
        }
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            if (c == argTarget)
            {
                InjectCore(c, args ?? ArgList.Empty, new ResolveFrame(c.GetType(), null, null, frame));
                continue;
            }
            if (InjectPlan.For(c.GetType()).HasMembers) InjectCore(c, ArgList.Empty, new ResolveFrame(c.GetType(), null, null, frame));
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) InjectTree(children[i].SceneObject, owner, argTarget, args, frame);
    }

    internal object InstantiateCore(Type concrete, ArgList args, ResolveFrame self) => InjectPlan.For(concrete).Instantiate(this, args, self);

    private void InjectCore(object target, ArgList args, ResolveFrame self) => InjectPlan.For(target.GetType()).Inject(target, this, args, self);
}
