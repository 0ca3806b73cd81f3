/*
 * Parses hex strings into named colours once, when the class is first initialised, and holds them
 * in read-only statics. No entry is built from another, so their order is free, and several share
 * a hex value on purpose of use: EnemyBody, Barrel and HealthFill are all #E8453C, yet editing one
 * leaves the others as they were. Translucent entries get their opacity from WithAlpha after
 * parsing. Props reads the colours while it builds its templates and passes them to Art and
 * Effects.
 */
using Orvel.Engine.Rendering;

namespace Barricado.Content;

/// <summary>The game's colours, in one place.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.FromHex("#7EC8F2");
    public static readonly Color SkyBottom = Color.FromHex("#F6E7D0");
    public static readonly Color Road = Color.FromHex("#4A4E5A");
    public static readonly Color LaneMark = Color.FromHex("#F2F2F2");
    public static readonly Color KerbRed = Color.FromHex("#E8453C");
    public static readonly Color KerbWhite = Color.FromHex("#F2F2F2");
    public static readonly Color Ground = Color.FromHex("#8FD16A");
    public static readonly Color CarBody = Color.FromHex("#2F80ED");
    public static readonly Color CarCabin = Color.FromHex("#DCEBFF");
    /// <summary>
    /// Covers more than the turret: the car's bumpers, both body kits, the truck's chassis and the
    /// barrel's lid are drawn with it too.
    /// </summary>
    public static readonly Color Gun = Color.FromHex("#2B2B2B");
    public static readonly Color Wheel = Color.FromHex("#1E1E1E");
    public static readonly Color EnemyBody = Color.FromHex("#E8453C");
    public static readonly Color EnemyHead = Color.FromHex("#FFD3B0");
    /// <summary>
    /// Same value as Gun but used on the enemy figures, for rifle, belt, trousers, visor and shield
    /// trim, so the two sides can be recoloured separately.
    /// </summary>
    public static readonly Color Weapon = Color.FromHex("#2B2B2B");
    public static readonly Color Crate = Color.FromHex("#C98B4B");
    public static readonly Color CrateEdge = Color.FromHex("#8A5A2B");
    public static readonly Color Barrel = Color.FromHex("#E8453C");
    public static readonly Color BarrelBand = Color.FromHex("#FFD23F");
    public static readonly Color Block = Color.FromHex("#9AA3B5");
    public static readonly Color Armour = Color.FromHex("#4A5262");
    public static readonly Color Shield = Color.FromHex("#8FA3B8");
    /// <summary>
    /// Partly transparent because BuildEnemy wraps this glow around the smaller WindUpMark shapes,
    /// which an opaque sphere would hide.
    /// </summary>
    public static readonly Color WindUpGlow = Color.FromHex("#FF3B30").WithAlpha(0.55f);
    public static readonly Color WindUpMark = Color.FromHex("#FFD23F");
    public static readonly Color TruckCab = Color.FromHex("#F2F2F2");
    public static readonly Color Brick = Color.FromHex("#B5654A");
    public static readonly Color BrickDark = Color.FromHex("#9C5340");
    /// <summary>
    /// Also colours the four lamps of the rally kit, so a change here shows on the car as well as
    /// on its shots.
    /// </summary>
    public static readonly Color CarBullet = Color.FromHex("#FFD23F");
    public static readonly Color EnemyBullet = Color.FromHex("#FF6B6B");
    public static readonly Color ExplosionHot = Color.FromHex("#FFD23F");
    public static readonly Color ExplosionFire = Color.FromHex("#FF8A3D");
    public static readonly Color Smoke = Color.FromHex("#5A5A5A");
    public static readonly Color Finish = Color.FromHex("#34C759");
    public static readonly Color Sun = Color.FromHex("#FFF1DC");
    public static readonly Color Ambient = Color.FromHex("#C9D8EE");
    public static readonly Color DrawnLine = Color.FromHex("#FFFFFF");

    public static readonly Color DrawnLineShadow = Color.FromHex("#000000").WithAlpha(0.22f);

    // HUD
    public static readonly Color PrimaryButton = Color.FromHex("#34C759");
    public static readonly Color PrimaryButtonShade = Color.FromHex("#248A3D");
    public static readonly Color ButtonText = Color.FromHex("#FFFFFF");
    public static readonly Color TextOutline = Color.FromHex("#1F2430").WithAlpha(0.85f);
    public static readonly Color HealthFill = Color.FromHex("#E8453C");
    /// <summary>
    /// The boss's bar in Props overrides this alpha with 1, so changing the 0.75 does not affect
    /// that bar.
    /// </summary>
    public static readonly Color HealthTrack = Color.FromHex("#2B2B2B").WithAlpha(0.75f);
    public static readonly Color Progress = Color.FromHex("#34C759");
    public static readonly Color HealthRim = Color.FromHex("#FFFFFF").WithAlpha(0.92f);
    public static readonly Color ShotFull = Color.FromHex("#FFD23F");
    public static readonly Color ShotEmpty = Color.FromHex("#2B2B2B").WithAlpha(0.45f);
    public static readonly Color HintBackground = Color.FromHex("#1F2430").WithAlpha(0.55f);
    public static readonly Color Shadow = Color.FromHex("#000000").WithAlpha(0.2f);
    public static readonly Color Danger = Color.FromHex("#E8453C");
    public static readonly Color Text = Color.FromHex("#1F2430");
    public static readonly Color Card = Color.FromHex("#FFFFFFF5");
    public static readonly Color Coin = Color.FromHex("#FFC83D");
    public static readonly Color CoinRim = Color.FromHex("#E0A000");
}
