using Orvel.Engine.Core;
using Orvel.Engine.Physics;

namespace Orvel.Engine.Diagnostics;

/// <summary>A stable hash of a running engine's state, for determinism checks: the same seed and the same input must give
/// the same hash, in any process.</summary>
/// <remarks>It covers the frame count and game time, the shared random generator's state, every live scene object (loaded
/// scenes in load order, then the persistent scene; each tree in hierarchy order) with its name, active flag, world position
/// and rotation, and a rigid body's linear and angular velocity, and the preference store's entries in key order (the saved
/// profile and settings as they are persisted). Positions, rotations and velocities are rounded to
/// <see cref="Precision"/>. Read it between frames, on the main thread.</remarks>
public static class GameStateHash
{
    /// <summary>The grid positions, rotations, velocities and times are rounded to before hashing.</summary>
    public const double Precision = 1e-4;

    /// <param name="ignoredPreferenceKeys">Preference keys that are not part of the game's state (an install id, say).</param>
    public static uint Compute(GameEngine engine, IReadOnlyCollection<string>? ignoredPreferenceKeys = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var hasher = new Fnv1aHasher();
        hasher.Add(engine.Clock.FrameCount);
        hasher.Add(engine.Clock.Time, Precision);
        var (x, y, z, w) = engine.Random.State;
        hasher.Add(x);
        hasher.Add(y);
        hasher.Add(z);
        hasher.Add(w);

        foreach (var scene in engine.Scenes.LoadedScenes) AddScene(ref hasher, scene);
        AddScene(ref hasher, engine.Scenes.PersistentScene);

        foreach (var (key, value) in engine.Preferences.SnapshotEntries())
        {
            if (ignoredPreferenceKeys is not null && ignoredPreferenceKeys.Contains(key)) continue;
            hasher.Add(key);
            switch (value)
            {
                case string s: hasher.Add((byte)'s'); hasher.Add(s); break;
                case int i: hasher.Add((byte)'i'); hasher.Add(i); break;
                case float f: hasher.Add((byte)'f'); hasher.Add(f, Precision); break;
            }
        }
        return hasher.Value;
    }

    /// <summary>The hash as the host prints it: eight upper-case hex digits.</summary>
    public static string Format(uint hash) => hash.ToString("X8", System.Globalization.CultureInfo.InvariantCulture);

    private static void AddScene(ref Fnv1aHasher hasher, Scene scene)
    {
        hasher.Add(scene.Name);
        var roots = scene.RootObjects;
        hasher.Add(roots.Count);
        for (int i = 0; i < roots.Count; i++) AddTree(ref hasher, roots[i]);
    }

    private static void AddTree(ref Fnv1aHasher hasher, SceneObject o)
    {
        // Destroyed objects still listed wait for the frame end's removal; they are no longer part of the game.
        if (o.IsDestroyed) return;
        hasher.Add(o.Name);
        hasher.Add(o.ActiveSelf);
        var t = o.Transform;
        hasher.Add(t.Position, Precision);
        hasher.Add(t.Rotation, Precision);
        if (o.GetComponent<Rigidbody>() is { IsDestroyed: false } body)
        {
            hasher.Add((byte)'r');
            hasher.Add(body.Velocity, Precision);
            hasher.Add(body.AngularVelocity, Precision);
        }
        var children = t.Children;
        hasher.Add(children.Count);
        for (int i = 0; i < children.Count; i++) AddTree(ref hasher, children[i].SceneObject);
    }
}
