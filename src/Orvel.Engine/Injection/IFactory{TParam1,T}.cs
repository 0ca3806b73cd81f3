namespace Orvel.Engine.Injection;

/// <summary>Makes new objects of <typeparamref name="T"/> from 1 argument(s).</summary>
public interface IFactory<TParam1, out T>
{
    T Create(TParam1 param1);
}
