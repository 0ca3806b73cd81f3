namespace Orvel.Engine.Injection;

/// <summary>The context of one object tree: put it on the tree's root. Its container is a child of the container that
/// injects the tree and is disposed when the object is destroyed.</summary>
/// <remarks>It runs when a container instantiates or injects its tree (<see cref="DiContainer.InstantiateTemplate"/>,
/// <see cref="DiContainer.InjectSceneObject"/>, a scene context), before the copy's callbacks. A context nobody ran starts
/// itself before its first frame, under the nearest running context above it, else the scene's, else the project's.</remarks>
public sealed class ObjectContext : Context
{
    private bool m_failed;

    /// <summary>Installs a child container of <paramref name="parent"/>, injects the tree and starts (now, or right after a
    /// parent that has not started yet).</summary>
    public void Run(DiContainer parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (IsRunning) return;
        var container = parent.CreateSubContainer();
        try
        {
            InstallAndStart(container, null, c => c.InjectTree(SceneObject, this));
        }
        catch
        {
            m_failed = true;
            throw;
        }
    }

    protected override void OnStart()
    {
        if (IsRunning || m_failed) return;
        try { Run(FindParentContainer()); }
        catch (Exception e) { Engine.Log.Exception(e, nameof(ObjectContext)); }
    }

    private DiContainer FindParentContainer()
    {
        for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<ObjectContext>() is { IsRunning: true } above) return above.Container;
        if (SceneObject.Scene?.FindComponent<SceneContext>() is { IsRunning: true } scene) return scene.Container;
        return ProjectContext.For(Engine).EnsureInstalled();
    }
}
