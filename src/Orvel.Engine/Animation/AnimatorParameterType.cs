namespace Orvel.Engine.Animation;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    /// <summary>Latched when set; stays set until a transition that tests it is taken, or it is reset.</summary>
    Trigger,
    Bool,
    Int,
    Float,
}
