namespace Orvel.Engine.Injection;

/// <summary>The subscribers of one declared signal type.</summary>
internal abstract class SignalDeclaration
{
    public abstract void RemoveOwnedBy(SignalBus bus);
}
