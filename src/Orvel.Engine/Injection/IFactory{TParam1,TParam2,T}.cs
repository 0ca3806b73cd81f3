namespace Orvel.Engine.Injection;

/// <summary>Makes new objects of <typeparamref name="T"/> from 2 argument(s).</summary>
public interface IFactory<TParam1, TParam2, out T>
{
    T Create(TParam1 param1, TParam2 param2);
}
