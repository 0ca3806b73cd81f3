namespace Orvel.Engine.Rendering;

public enum SimulationSpace
{
    /// <summary>Positions are world positions; moving the object leaves live particles behind.</summary>
    World,

    /// <summary>Positions are in the object's local space and move with it.</summary>
    Local,
}
