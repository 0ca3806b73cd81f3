using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using Orvel.Engine.Cameras;
using Orvel.Engine.Rendering;

namespace Barricado.Game;

/// <summary>Where the checkpoint's targets are on the HUD, and from that where the drawing hint can sit without covering
/// one and which line the tutorial finger traces across them.</summary>
/// <remarks>Positions are canvas units from the HUD's lower-left corner.</remarks>
public static class CheckpointGuide
{
    /// <summary>Height above a target's base at which it is aimed (its chest).</summary>
    public const float AimHeight = 1f;

    /// <summary>Canvas units round a target's point that the hint keeps clear of.</summary>
    public const float TargetRadius = 110f;

    /// <summary>The checkpoint's enemies still standing and its obstacles, as canvas points of what <paramref name="camera"/>
    /// shows.</summary>
    public static List<Vector2> TargetPoints(ChunkInfo chunk, Canvas canvas, Camera? camera)
    {
        var points = new List<Vector2>();
        if (camera is null) return points;
        var engine = chunk.Engine;
        float width = engine.Screen.Width, height = engine.Screen.Height;
        void Add(Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world + new Vector3(0f, AimHeight, 0f));
            if (s.Z > 0f && s.X >= 0f && s.X <= width && s.Y >= 0f && s.Y <= height) points.Add(canvas.ScreenToCanvasPoint(new Vector2(s.X, s.Y)));
        }
        foreach (var enemy in chunk.SceneObject.GetComponentsInChildren<Enemy>())
            if (enemy.IsKinematic) Add(enemy.Transform.Position);
        foreach (var obstacle in chunk.SceneObject.GetComponentsInChildren<CollisionObject>())
            if (!obstacle.IsDestroyed) Add(obstacle.Transform.Position);
        return points;
    }

    /// <summary>The first of <paramref name="candidates"/> (rectangle centres) where a rectangle of <paramref name="size"/>
    /// covers no target; the one farthest from every target when each covers one.</summary>
    public static Vector2 ClearSpot(IReadOnlyList<Vector2> candidates, Vector2 size, IReadOnlyList<Vector2> targets)
    {
        if (candidates.Count == 0) throw new ArgumentException("No place to choose from.", nameof(candidates));
        Vector2 best = candidates[0];
        float bestClearance = float.NegativeInfinity;
        foreach (var centre in candidates)
        {
            float clearance = Clearance(centre, size, targets);
            if (clearance >= TargetRadius) return centre;
            if (clearance > bestClearance) (best, bestClearance) = (centre, clearance);
        }
        return best;
    }

    /// <summary>Distance from the rectangle to the nearest target (infinite without targets, 0 when one is inside).</summary>
    public static float Clearance(Vector2 centre, Vector2 size, IReadOnlyList<Vector2> targets)
    {
        float nearest = float.PositiveInfinity;
        var half = size / 2f;
        foreach (var t in targets)
        {
            var d = Vector2.Max(Vector2.Abs(t - centre) - half, Vector2.Zero);
            nearest = MathF.Min(nearest, d.Length());
        }
        return nearest;
    }

    /// <summary>A line that crosses every target from left to right, starting and ending a little beyond the outer ones.</summary>
    public static List<Vector2> TracePath(List<Vector2> targets)
    {
        var path = new List<Vector2>(targets);
        path.Sort(static (a, b) => a.X.CompareTo(b.X));
        if (path.Count == 0) return path;
        const float overshoot = 90f;
        var first = path[0];
        var last = path[^1];
        var dir = path.Count > 1 ? Vector2.Normalize(last - first) : Vector2.UnitX;
        if (path.Count == 1) path.Add(first + dir * overshoot);
        path.Insert(0, first - dir * overshoot);
        path[^1] += dir * (path.Count > 2 ? overshoot : 0f);
        return path;
    }
}
