namespace Orvel.Engine.Injection;

/// <summary>Makes new objects of <typeparamref name="T"/> from 3 argument(s).</summary>
public interface IFactory<TParam1, TParam2, TParam3, out T>
{
    T Create(TParam1 param1, TParam2 param2, TParam3 param3);
}
