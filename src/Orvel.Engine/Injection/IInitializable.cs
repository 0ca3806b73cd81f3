namespace Orvel.Engine.Injection;

/// <summary>A service started by its container once installing ends, in execution order (lower first; default 0).</summary>
public interface IInitializable
{
    void Initialize();
}
