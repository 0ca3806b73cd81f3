namespace Orvel.Engine.Animation;

/// <summary>One property of one live object, bound for an animator to read and write as float channels.</summary>
public interface IAnimatedProperty
{
    /// <summary>Number of float channels (1 to 4).</summary>
    int Channels { get; }

    /// <summary>On/off properties are sampled as steps and never blended.</summary>
    bool IsDiscrete { get; }

    /// <summary>False once the object behind the property is destroyed.</summary>
    bool IsAlive { get; }

    void Read(Span<float> values);

    void Write(ReadOnlySpan<float> values);
}
