using System.Numerics;

namespace Orvel.Engine.Core;

/// <summary>The primary pointer as a source reports it: held or not, and where, in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct PointerState(bool Held, Vector2 Position);
