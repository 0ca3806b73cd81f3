namespace Orvel.Engine.Rendering;

/// <summary>A closed range of numbers a value is drawn from uniformly (a constant when both ends are equal).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant) { }

    public static implicit operator FloatRange(float constant) => new(constant);

    internal float Lerp(float t) => Min + (Max - Min) * t;
}
