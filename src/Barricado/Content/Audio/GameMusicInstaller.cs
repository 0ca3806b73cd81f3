using Orvel.Engine.Injection;

namespace Barricado.Content.Audio;

/// <summary>Binds <see cref="GameMusic"/>, so the music starts with the container.</summary>
public sealed class GameMusicInstaller : Installer
{
    public override void InstallBindings() => Container.BindInterfacesAndSelfTo<GameMusic>().AsSingle().NonLazy();
}
