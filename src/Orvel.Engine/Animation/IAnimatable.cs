namespace Orvel.Engine.Animation;

/// <summary>A component that exposes properties to animation clips by member name, without reflection.</summary>
public interface IAnimatable
{
    /// <summary>Binds the member named <paramref name="member"/> (the part after "Component."), or returns null.</summary>
    IAnimatedProperty? BindAnimatedProperty(string member);
}
