namespace Barricado.Game;

public partial class CollisionObject
{
    /// <summary>How an obstacle answers bullets.</summary>
    public enum ObjectType
    {
        /// <summary>Pushed by bullets, never destroyed.</summary>
        Static = 0,

        /// <summary>Breaks after its hit points are used up.</summary>
        CanBeDestroyed = 1,

        /// <summary>Explodes at the first hit and blasts its neighbours.</summary>
        Explosive = 2,
    }
}
