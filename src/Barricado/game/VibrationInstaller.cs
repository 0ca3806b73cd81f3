using Orvel.Core.Settings;
using Orvel.Engine.Injection;

namespace Barricado.Game;

/// <summary>Binds the desktop's <see cref="IVibration"/>, the screen shake.</summary>
public sealed class VibrationInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<IVibration>().To<ScreenShakeVibration>().AsSingle();
}
