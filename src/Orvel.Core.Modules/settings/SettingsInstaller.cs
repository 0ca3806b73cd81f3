using Orvel.Engine.Injection;

namespace Orvel.Core.Settings;

/// <summary>Binds <see cref="PlayerSettings"/>, which applies the saved switches as soon as the container starts. Bind an
/// <see cref="IVibration"/> before it for vibration to do anything.</summary>
public sealed class SettingsInstaller : Installer
{
    public override void InstallBindings() => Container.BindInterfacesAndSelfTo<PlayerSettings>().AsSingle().NonLazy();
}
