/*
 * Assembles a complete demo scene in a single call to Build, with every world object under one
 * root. Lighting and fog come first, then camera, sun, road, props, particles, line and sound, and
 * finally the UI panel. Lit and AddBox are the shared building steps: meshes and materials are
 * created once and handed to many objects, so repeated pieces can be drawn together. Motion and
 * audio run afterwards in the DemoMotion and DemoSounds behaviours, and the panel's button calls
 * back into the latter.
 */
using System.Numerics;
using Barricado.Content;
using Barricado.Content.Rendering;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Barricado.Demo;

/// <summary>The renderer demo built by code: a lit, fogged road with boxes and spheres, a particle burst, a drawn line, and a UI
/// panel with text, a button, a slider and a filled image.</summary>
public static class DemoScene
{
    /// <summary>Lane marks along the road; repeated meshes exercise instancing.</summary>
    public const int LaneMarks = 24;

    /// <summary>Builds the scene into the engine's active scene and returns its root.</summary>
    public static SceneObject Build(GameEngine engine)
    {
        var root = engine.CreateObject("Demo");
        var world = engine.GetSystem<RenderWorld>();
        ConfigureWorld(engine, root, world);

        var cameraObject = engine.CreateObject("Main Camera", root.Transform);
        cameraObject.Transform.Position = new Vector3(0, 6, -9);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 10), Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 200f;
        SceneLighting.AddVignette(camera);

        var sun = engine.CreateObject("Sun", root.Transform);
        // The vector is the direction the light travels: down, forward and towards negative x.
        // Highlights use the rotation given in ConfigureWorld instead, so turn both together.
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.45f, -1f, 0.6f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.85f;

        // One mesh of each shape serves every object below.
        var cube = PrimitiveMeshes.Cube();
        var sphere = PrimitiveMeshes.Sphere();
        // The slab's top is at -0.05, exactly the underside of the road, so the road lies on it
        // with its surface at 0.05. Both run from z = -20 to 120.
        AddBox(engine, root, "Ground", cube, Lit(Palette.Ground), new Vector3(0, -0.15f, 50), new Vector3(80, 0.2f, 140));
        AddBox(engine, root, "Road", cube, Lit(Palette.Road, 0.05f), new Vector3(0, 0, 50), new Vector3(8, 0.1f, 140));

        // Kept in a variable because each Lit call makes a new material; calling it inside the
        // loop would give every mark its own.
        var lane = Lit(Palette.LaneMark);
        for (int i = 0; i < LaneMarks; i++)
            AddBox(engine, root, "Lane mark", cube, lane, new Vector3(0, 0.06f, -4 + i * 5f), new Vector3(0.25f, 0.02f, 2f));
        var kerbRed = Lit(Palette.KerbRed);
        var kerbWhite = Lit(Palette.LaneMark);
        for (int i = 0; i < 60; i++)
        {
            var material = i % 2 == 0 ? kerbRed : kerbWhite;
            // Road half-width 4 plus half the kerb's 0.4 gives 4.2, so the kerb touches the road.
            // Sixty 2 m pieces cover z = -7 to 113 without gaps.
            AddBox(engine, root, "Kerb", cube, material, new Vector3(-4.2f, 0.08f, -6 + i * 2f), new Vector3(0.4f, 0.16f, 2f));
            AddBox(engine, root, "Kerb", cube, material, new Vector3(4.2f, 0.08f, -6 + i * 2f), new Vector3(0.4f, 0.16f, 2f));
        }

        var crate = Lit(Palette.Crate);
        // A height of 0.55 stands a 1 m crate on the road surface at 0.05. The third and fourth
        // share x and z, the latter 1 m higher, so they form a stack.
        Vector3[] crates = [new(-2.2f, 0.55f, 9), new(2.4f, 0.55f, 13), new(-1f, 0.55f, 18), new(-1f, 1.55f, 18), new(1.8f, 0.55f, 24)];
        for (int i = 0; i < crates.Length; i++)
        {
            var box = AddBox(engine, root, "Crate", cube, crate, crates[i], Vector3.One);
            // Only the first crate turns, and with BobHeight left at zero it stays in place.
            if (i == 0) box.AddComponent<DemoMotion>().SpinSpeed = 30f;
        }
        AddBox(engine, root, "Block", cube, Lit(Palette.Block), new Vector3(3f, 0.6f, 30), new Vector3(1.2f, 1.2f, 2.4f));
        AddBox(engine, root, "Car", cube, Lit(Palette.CarBody, 0.4f), new Vector3(0, 0.7f, 0.5f), new Vector3(2f, 1.2f, 3.6f));

        var red = Lit(Palette.KerbRed, 0.5f);
        var coin = Lit(Palette.Coin, 0.6f);
        Vector3[] spheres = [new(-1.5f, 0.5f, 6), new(0.8f, 0.5f, 11), new(-2.6f, 0.5f, 15), new(2.5f, 0.5f, 19)];
        for (int i = 0; i < spheres.Length; i++)
        {
            var ball = AddBox(engine, root, "Sphere", sphere, i % 2 == 0 ? red : coin, spheres[i], Vector3.One);
            // The ball is already in position here, which matters because DemoMotion records its
            // origin when it starts and bobs from there.
            var motion = ball.AddComponent<DemoMotion>();
            // Clears the default of 45 so the spheres only bob.
            motion.SpinSpeed = 0;
            motion.BobHeight = 0.6f;
            // Offsets in seconds (0, 0.7, 1.4, 2.1) keep the spheres from rising together.
            motion.Phase = i * 0.7f;
        }

        AddBurst(engine, root, new Vector3(1.5f, 1f, 13f));
        AddLine(engine, root);
        var sounds = engine.CreateObject("Sounds", root.Transform).AddComponent<DemoSounds>();
        // Built with no parent, so the panel is not under the returned root. Click can be passed
        // before the sounds start, as it does nothing until its audio source exists.
        DemoPanel.Build(engine, null, sounds.Click);
        return root;
    }

    private static void ConfigureWorld(GameEngine engine, SceneObject root, RenderWorld world)
    {
        // The game's light look: fog from the sky colour down to sand, highlights from the upper left.
        var settings = SceneLighting.AddLightSettings(engine, root.Transform, Transform.LookRotation(Vector3.Normalize(new Vector3(-0.3f, -1f, 0.8f)), Vector3.UnitY));
        // Comes after AddLightSettings, which fills in the game's 28 and 55, so that the demo's
        // nearer fog replaces them.
        settings.SetFogValues(22f, 50f);
        world.Settings.AmbientColor = new Color(0.72f, 0.76f, 0.86f);
        world.Settings.AmbientIntensity = 0.6f;
    }

    /// <summary>
    /// Returns a new material on every call, so callers that want sharing must keep the result.
    /// </summary>
    private static Material Lit(Color color, float specular = 0.15f)
    {
        var m = new Material("Lit") { Color = color };
        m.SetFloat("_Specular", specular);
        return m;
    }

    /// <summary>
    /// Works for any mesh, spheres included. The shared mesh and material are assigned as they are,
    /// so editing either later affects every object using it.
    /// </summary>
    private static SceneObject AddBox(GameEngine engine, SceneObject root, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = engine.CreateObject(name, root.Transform);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    private static void AddBurst(GameEngine engine, SceneObject root, Vector3 position)
    {
        var o = engine.CreateObject("Explosion", root.Transform);
        o.Transform.Position = position;
        // Turns forward to point straight up so the burst sprays upwards. Z serves as the up hint
        // because Y is already the forward direction.
        o.Transform.Rotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var fx = o.AddComponent<ParticleEffect>();
        fx.MaxParticles = 200;
        fx.Duration = 1.6f;
        fx.Looping = true;
        // No steady stream: the 80 particles at time 0 are the only source, repeated every 1.6 s
        // cycle. The longest lifetime is 1.4 s, so one burst is gone before the next and the limit
        // of 200 isn't reached.
        fx.EmissionRate = 0;
        fx.Bursts = [new ParticleBurst(0f, 80)];
        fx.StartLifetime = new FloatRange(0.6f, 1.4f);
        fx.StartSpeed = new FloatRange(2f, 6f);
        fx.StartSize = new FloatRange(0.4f, 0.9f);
        fx.ShapeAngle = 60f;
        fx.GravityModifier = 0.4f;
        fx.ColorOverLifetime = new Gradient(
            new GradientKey(0f, Palette.ExplosionHot),
            new GradientKey(0.4f, Palette.ExplosionFire),
            new GradientKey(1f, Palette.Smoke.WithAlpha(0f)));
        fx.SizeOverLifetime = FloatCurve.Linear(1f, 1.8f);
    }

    private static void AddLine(GameEngine engine, SceneObject root)
    {
        var o = engine.CreateObject("Drawn line", root.Transform);
        var line = o.AddComponent<LineRenderer>();
        // At 0.25 the line floats clear of the road surface at 0.05.
        line.SetPositions([new Vector3(-3f, 0.25f, 7f), new Vector3(-1f, 0.25f, 9.5f), new Vector3(1f, 0.25f, 9f), new Vector3(3f, 0.25f, 11f)]);
        line.Width = 0.3f;
        line.Color = Color.White;
    }
}
