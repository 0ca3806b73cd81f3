namespace Orvel.Engine.Injection;

/// <summary>Makes new objects of <typeparamref name="T"/> from 4 argument(s).</summary>
public interface IFactory<TParam1, TParam2, TParam3, TParam4, out T>
{
    T Create(TParam1 param1, TParam2 param2, TParam3 param3, TParam4 param4);
}
