/*
 * Verifies that the state hash is equal for engines built and run alike, and differs once a
 * relevant part of the state differs. Crate builds the common subject, and Changes feeds one
 * mutation at a time into a comparison before and after. The remaining tests cover what must not
 * count, namely tiny noise, the sign of a rotation and ignored preference keys, and then the
 * hasher underneath.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Diagnostics;
using Orvel.Engine.Physics;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Diagnostics;

public sealed class GameStateHashTests
{
    /// <summary>
    /// The child and the rigid body are there so that the mutations below have a local position, a
    /// velocity and a spin to alter.
    /// </summary>
    private static SceneObject Crate(TestGame game)
    {
        var crate = game.Engine.CreateObject("Crate");
        crate.Transform.Position = new Vector3(1f, 2f, 3f);
        crate.CreateChild("Lid").Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<Rigidbody>().UseGravity = false; // at rest: frames alone do not move it
        return crate;
    }

    private static uint Hash(TestGame game) => GameStateHash.Compute(game.Engine);

    [Fact]
    public void Two_engines_built_and_run_alike_hash_alike_across_engines()
    {
        // Both games need the same seed because the random generator's state is part of the hash,
        // as the "a random draw" case shows.
        using var a = new TestGame(seed: 3);
        using var b = new TestGame(seed: 3);
        Crate(a);
        Crate(b);
        a.RunFrames(5);
        b.RunFrames(5);

        Assert.Equal(Hash(a), Hash(b));
        Assert.Equal(Hash(a), Hash(a)); // reading it changes nothing
    }

    /// <summary>
    /// The text names the case in the failure message; the action receives the game and its crate
    /// and alters one thing.
    /// </summary>
    public static TheoryData<string, Action<TestGame, SceneObject>> Changes => new()
    {
        { "a frame more", (g, _) => g.RunFrames(1) },
        { "a random draw", (g, _) => g.Engine.Random.NextUInt() },
        { "a moved child", (g, c) => c.Transform.GetChild(0).LocalPosition += new Vector3(0.01f, 0f, 0f) },
        { "a turned object", (g, c) => c.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f) },
        { "a deactivated object", (g, c) => c.SetActive(false) },
        { "a renamed object", (g, c) => c.Name = "Box" },
        { "a new object", (g, _) => g.Engine.CreateObject("Extra") },
        { "a body's velocity", (g, c) => c.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 1f) },
        { "a body's spin", (g, c) => c.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(0f, 1f, 0f) },
        { "a saved value", (g, _) => g.Engine.Preferences.SetString("profile", "{\"level\":2}") },
        { "a saved number", (g, _) => g.Engine.Preferences.SetInt("coins", 10) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_part_of_the_state_changes_the_hash(string change, Action<TestGame, SceneObject> apply)
    {
        using var game = new TestGame();
        var crate = Crate(game);
        // Gives "coins" a value beforehand, so one case changes an existing entry from 5 to 10
        // while the "profile" case adds a new key.
        game.Engine.Preferences.SetInt("coins", 5);
        game.RunFrames(1);
        uint before = Hash(game);
        apply(game, crate);

        Assert.True(Hash(game) != before, $"{change} left the hash as it was");
    }

    [Fact]
    public void Noise_below_the_precision_and_the_sign_of_a_rotation_do_not_change_it()
    {
        using var game = new TestGame();
        var crate = Crate(game);
        // The axis is normalised because CreateFromAxisAngle expects a unit vector.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), 1.2f);
        crate.Transform.Rotation = turn;
        uint before = Hash(game);

        // Negating all four components of a quaternion describes the same rotation, so the hash
        // has to treat both forms as one.
        crate.Transform.Rotation = -turn; // the same rotation
        // A shift of 0.000001 is lost in rounding, whereas the 0.01 used in Changes must be
        // noticed.
        crate.Transform.Position += new Vector3(1e-6f, 0f, 0f);
        Assert.Equal(before, Hash(game));
    }

    [Fact]
    public void Ignored_preference_keys_do_not_count()
    {
        using var game = new TestGame();
        game.Engine.Preferences.SetString("install_id", "a");
        uint before = GameStateHash.Compute(game.Engine, ["install_id"]);
        game.Engine.Preferences.SetString("install_id", "b");

        Assert.Equal(before, GameStateHash.Compute(game.Engine, ["install_id"]));
        // Without the exclusion the key counts again, and its value has gone from "a" to "b".
        Assert.NotEqual(before, GameStateHash.Compute(game.Engine));
    }

    [Fact]
    public void The_hasher_is_fnv_1a_and_strings_carry_their_length()
    {
        // Published FNV-1a 32-bit vectors: "" and "a".
        Assert.Equal(0x811C9DC5u, new Fnv1aHasher().Value);
        var a = new Fnv1aHasher();
        a.Add((byte)'a');
        Assert.Equal(0xE40C292Cu, a.Value);

        // Both sequences contain the letters a, b, c in that order. If the lengths were not hashed
        // as well, "ab" then "c" would equal "a" then "bc".
        var joined = new Fnv1aHasher();
        joined.Add("ab");
        joined.Add("c");
        var split = new Fnv1aHasher();
        split.Add("a");
        split.Add("bc");
        Assert.NotEqual(joined.Value, split.Value);
        // 42 is 2A in hexadecimal, padded with zeros to eight upper-case digits.
        Assert.Equal("0000002A", GameStateHash.Format(42));
    }
}
