/*
 * Builds particle effects in code: Burst adds a child object with a one-shot ParticleEffect and
 * configures it, and the other methods are presets that call it with their own counts, colours and
 * ranges. The template methods create a template root through the engine, hang their bursts on it
 * as layers and return the root; those layers keep PlayOnEnable on, so they start together when
 * the object is enabled. MuzzleFlash and Confetti attach to an object the caller supplies and turn
 * PlayOnEnable off, so the caller has to start them through the returned effect.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Barricado.Content;

/// <summary>Particle effects: muzzle flash, hit sparks, breaking crates, explosions, celebration confetti.</summary>
public sealed class Effects(GameEngine engine, Art art)
{
    /// <summary>A one-shot burst under <paramref name="parent"/>.</summary>
    public ParticleEffect Burst(SceneObject parent, string name, int count, Color start, Color end, FloatRange lifetime,
        FloatRange speed, FloatRange size, float gravity = 0f, float angle = 25f, ParticleShape shape = ParticleShape.Cone,
        bool playOnEnable = true, float shapeRadius = 0.1f)
    {
        var o = parent.CreateChild(name);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Looping = false;
        fx.PlayOnEnable = playOnEnable;
        // The duration follows the longest particle lifetime, and the 0.05 floor keeps a zero
        // lifetime from giving a zero-length effect. Confetti's range of 1.2 to 2 gives 2.
        fx.Duration = Math.Max(lifetime.Max, 0.05f);
        // With no continuous emission, the single burst at time 0 is the only source, so count is
        // the total per play.
        fx.EmissionRate = 0f;
        fx.Bursts = new List<ParticleBurst> { new(0f, count) };
        fx.StartLifetime = lifetime;
        fx.StartSpeed = speed;
        fx.StartSize = size;
        fx.StartColor = start;
        // A fade-out comes only from the caller passing an end colour with alpha 0; nothing here
        // adds one.
        fx.ColorOverLifetime = new Gradient(new GradientKey(0f, start), new GradientKey(1f, end));
        // Particles shrink to a fifth of their start size over their life, so a Flash particle
        // that starts at 4 ends at 0.8.
        fx.SizeOverLifetime = new FloatCurve(new Vector2(0f, 1f), new Vector2(1f, 0.2f));
        fx.GravityModifier = gravity;
        fx.Shape = shape;
        fx.ShapeAngle = angle;
        fx.ShapeRadius = shapeRadius;
        fx.Material = art.Unlit(Color.White);
        return fx;
    }

    /// <summary>The car's muzzle flash: a short bright cone along the barrel.</summary>
    public ParticleEffect MuzzleFlash(SceneObject muzzle) =>
        Burst(muzzle, "MuzzleFlash", 10, Palette.ExplosionHot, Palette.ExplosionFire.WithAlpha(0f), new(0.06f, 0.12f), new(4f, 9f),
            new(0.18f, 0.35f), angle: 18f, playOnEnable: false);

    /// <summary>Sparks where a bullet hits.</summary>
    public SceneObject HitTemplate()
    {
        var t = engine.CreateTemplate("HitFx");
        Burst(t, "Sparks", 14, Palette.ExplosionHot, Palette.ExplosionFire.WithAlpha(0f), new(0.15f, 0.35f), new(3f, 7f), new(0.08f, 0.18f),
            gravity: 1f, angle: 45f);
        Burst(t, "Puff", 4, Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0f), new(0.2f, 0.3f), new(0.5f, 1.5f), new(0.3f, 0.5f));
        return t;
    }

    /// <summary>Wood chips of a breaking crate.</summary>
    public SceneObject BreakTemplate()
    {
        var t = engine.CreateTemplate("CrateBreakFx");
        Burst(t, "Chips", 24, Palette.Crate, Palette.CrateEdge, new(0.5f, 0.9f), new(3f, 7f), new(0.15f, 0.3f), gravity: 1.5f,
            shape: ParticleShape.Sphere, shapeRadius: 0.4f);
        Burst(t, "Dust", 8, Palette.SkyBottom.WithAlpha(0.8f), Palette.SkyBottom.WithAlpha(0f), new(0.5f, 0.8f), new(0.5f, 1.5f),
            new(0.5f, 0.9f), shape: ParticleShape.Sphere, shapeRadius: 0.4f);
        return t;
    }

    /// <summary>A barrel's blast: flash, fireball, a ring of debris and lingering smoke.</summary>
    public SceneObject ExplosionTemplate()
    {
        var t = engine.CreateTemplate("ExplosionFx");
        Burst(t, "Flash", 6, Color.White, Palette.ExplosionHot.WithAlpha(0f), new(0.1f, 0.15f), new(0f, 1f), new(3.5f, 4.5f),
            shape: ParticleShape.Sphere, shapeRadius: 0.2f);
        Burst(t, "Fire", 36, Palette.ExplosionHot, Palette.ExplosionFire.WithAlpha(0f), new(0.3f, 0.6f), new(4f, 9f), new(0.6f, 1.2f),
            shape: ParticleShape.Sphere, shapeRadius: 0.5f);
        var ring = Burst(t, "Debris", 28, Palette.Smoke, Palette.Gun, new(0.6f, 1.0f), new(8f, 12f), new(0.15f, 0.3f), gravity: 2f,
            angle: 85f);
        // An 85 degree cone is almost a disc; the quarter turn about X lays it flat, so the debris
        // spreads outwards over the ground.
        ring.SceneObject.Transform.LocalRotation = Transform.FromEuler(new Vector3(-90f, 0f, 0f));
        // Negative gravity makes the smoke rise, and its lifetime of at least 1.0 outlasts the
        // fire's 0.6 maximum.
        Burst(t, "Smoke", 18, Palette.Smoke.WithAlpha(0.85f), Palette.Smoke.WithAlpha(0f), new(1.0f, 1.8f), new(1f, 3f), new(1.2f, 2.2f),
            gravity: -0.2f, shape: ParticleShape.Sphere, shapeRadius: 1f);
        return t;
    }

    /// <summary>The pop over an enemy going down: a flat ring of white stars and a red puff.</summary>
    public SceneObject PopTemplate()
    {
        var t = engine.CreateTemplate("PopFx");
        var ring = Burst(t, "Ring", 16, Color.White, Palette.BarrelBand.WithAlpha(0f), new(0.25f, 0.35f), new(4f, 6f), new(0.18f, 0.28f),
            angle: 88f);
        ring.SceneObject.Transform.LocalRotation = Transform.FromEuler(new Vector3(-90f, 0f, 0f));
        Burst(t, "Puff", 6, Palette.EnemyBody.WithAlpha(0.9f), Palette.EnemyBody.WithAlpha(0f), new(0.2f, 0.3f), new(0.5f, 1.5f), new(0.5f, 0.8f),
            shape: ParticleShape.Sphere, shapeRadius: 0.2f);
        return t;
    }

    /// <summary>Confetti over the finish line.</summary>
    public ParticleEffect Confetti(SceneObject parent, Vector3 position)
    {
        var fx = Burst(parent, "Confetti", 60, Palette.BarrelBand, Palette.CarBody, new(1.2f, 2f), new(6f, 10f), new(0.15f, 0.3f),
            gravity: 0.6f, angle: 35f, playOnEnable: false);
        // The position is local to the parent, because Burst created the effect as its child. The
        // quarter turn then points the cone upwards.
        fx.SceneObject.Transform.LocalPosition = position;
        fx.SceneObject.Transform.LocalRotation = Transform.FromEuler(new Vector3(-90f, 0f, 0f));
        return fx;
    }
}
