/*
 * Runs installers against this container. Each overload finishes injecting the installer, then
 * sets Container, then calls InstallBindings, so the binding code can already use both its
 * injected members and the container. The generic overload creates the installer itself from the
 * extra arguments; the others work on an existing object.
 */
namespace Orvel.Engine.Injection;

public sealed partial class DiContainer
{
    /// <summary>Injects the installer, then runs its bindings into this container.</summary>
    public void Install(Installer installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        ThrowIfDisposed();
        Inject(installer);
        installer.Container = this;
        installer.InstallBindings();
    }

    /// <summary>Creates (injected) and runs an installer.</summary>
    public void Install<TInstaller>(params object[] extraArgs) where TInstaller : Installer
    {
        ThrowIfDisposed();
        // Construction through the inject plan also injects, so no separate Inject call follows
        // here as in the other overloads.
        var installer = (TInstaller)InstantiateCore(typeof(TInstaller), ArgList.FromObjects(extraArgs), new ResolveFrame(typeof(TInstaller), null, null, null));
        installer.Container = this;
        installer.InstallBindings();
    }

    public void Install(ConfigAssetInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        ThrowIfDisposed();
        Inject(installer);
        installer.Container = this;
        installer.InstallBindings();
    }

    public void Install(ComponentInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        ThrowIfDisposed();
        Inject(installer);
        installer.Container = this;
        installer.InstallBindings();
    }
}
