using System.Numerics;

namespace Orvel.Engine.Diagnostics;

/// <summary>Recognises a quick series of taps in the top-left corner of the screen (opens the debug console on touch screens).</summary>
/// <remarks>Positions are screen pixels from the bottom-left corner, y up, as the engine's input uses.</remarks>
public sealed class CornerTapGesture
{
    private int m_count;
    private double m_firstTapTime = double.NegativeInfinity;

    /// <summary>Taps needed.</summary>
    public int Taps { get; init; } = 3;

    /// <summary>Side of the square corner area, in pixels.</summary>
    public float CornerSize { get; init; } = 80f;

    /// <summary>Seconds within which all taps must land.</summary>
    public double Window { get; init; } = 1.0;

    /// <summary>Feeds one pointer press; returns true when it completes the gesture.</summary>
    public bool Press(Vector2 position, float screenHeight, double time)
    {
        bool inCorner = position.X <= CornerSize && position.Y >= screenHeight - CornerSize;
        if (!inCorner)
        {
            m_count = 0;
            return false;
        }
        if (m_count == 0 || time - m_firstTapTime > Window)
        {
            m_count = 0;
            m_firstTapTime = time;
        }
        m_count++;
        if (m_count < Taps) return false;
        m_count = 0;
        return true;
    }
}
