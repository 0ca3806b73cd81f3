namespace Orvel.Engine.Injection;

/// <summary>Makes new objects of <typeparamref name="T"/> from 0 argument(s).</summary>
public interface IFactory<out T>
{
    T Create();
}
