/*
 * Builds the object templates once, in the constructor, and keeps them in read-only properties;
 * ForMark picks among them by a map character, ignoring case, and throws for an unknown one.
 * Effects come first, then bullets, then the car, enemies and obstacles, because the later
 * templates store references to the earlier ones. All five enemies come out of BuildEnemy, which
 * branches on Kind, while crate, barrel, truck, wall and block start from Obstacle and add their
 * own values and shapes. Behaviour lives in the components attached here, such as PlayerCar, Enemy
 * and CollisionObject; this class only sets their fields.
 */
using Barricado.Game.Garage;
using System.Numerics;
using Barricado.Content.Audio;
using Barricado.Game;
using Orvel.Engine.Animation;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Orvel.Engine.Rendering;

namespace Barricado.Content;

/// <summary>Object templates of the props: bullets, the car, enemy figures and obstacles.</summary>
public sealed class Props
{
    private readonly GameEngine m_engine;
    private readonly Art m_art;
    private readonly Effects m_fx;

    /// <summary>
    /// The order of assignments matters. The builders read the fields and properties set above
    /// them: Bullet needs HitFx, BuildCar needs CarBullet and PlayerConfig, BuildEnemy needs
    /// EnemyBullet, PopFx and ExplosionFx, and the obstacles need BreakFx or ExplosionFx. A builder
    /// moved above its source would compile and store null.
    /// </summary>
    public Props(GameEngine engine, Art art, Effects fx)
    {
        m_engine = engine;
        m_art = art;
        m_fx = fx;
        HitFx = fx.HitTemplate();
        BreakFx = fx.BreakTemplate();
        ExplosionFx = fx.ExplosionTemplate();
        PopFx = fx.PopTemplate();
        CarBullet = Bullet("CarBullet", BarricadoLayers.PlayerBullet, Palette.CarBullet, speed: 30f, range: 60f, force: 900f, damage: 1);
        // Takes its damage from the same constant that BuildEnemy gives to Enemy.ShotDamage, so
        // the bullet template and the shooter agree. The zero force contrasts with the car's 900.
        EnemyBullet = Bullet("EnemyBullet", BarricadoLayers.EnemyBullet, Palette.EnemyBullet, speed: 12f, range: 40f, force: 0f, damage: CheckpointLayout.DefaultShotDamage);
        PlayerConfig = new PlayerConfig { Name = "PlayerConfig", delayBetweenShoots = 0.25f };
        Car = BuildCar();
        Enemy = BuildEnemy("Enemy", Kind.Rifleman);
        ArmouredEnemy = BuildEnemy("ArmouredEnemy", Kind.Armoured);
        ShieldEnemy = BuildEnemy("ShieldEnemy", Kind.Shielded);
        RunnerEnemy = BuildEnemy("RunnerEnemy", Kind.Runner);
        Boss = BuildEnemy("Boss", Kind.Boss);
        Crate = BuildCrate();
        Barrel = BuildBarrel();
        Block = BuildBlock();
        FuelTruck = BuildFuelTruck();
        Wall = BuildWall();
    }

    public SceneObject HitFx { get; }
    public SceneObject BreakFx { get; }
    public SceneObject ExplosionFx { get; }
    public SceneObject PopFx { get; }
    public SceneObject CarBullet { get; }
    public SceneObject EnemyBullet { get; }
    public PlayerConfig PlayerConfig { get; }
    public SceneObject Car { get; }
    /// <summary>
    /// Becomes the boss's Enemy.HitPoints in BuildEnemy; for scale, the armoured enemy gets 2 and
    /// the runner 1.
    /// </summary>
    public const int BossHitPoints = 8;
    /// <summary>
    /// Handed to EnemyShield.Arc. The visible plate has its own fixed size in BuildEnemy, so
    /// changing this value does not widen or narrow what the player sees.
    /// </summary>
    public const float ShieldArc = 30f;

    public SceneObject Enemy { get; }

    /// <summary>Takes two hits.</summary>
    public SceneObject ArmouredEnemy { get; }

    /// <summary>Behind a shield: hit it from the side or blast it.</summary>
    public SceneObject ShieldEnemy { get; }

    /// <summary>Runs at the car with a charge.</summary>
    public SceneObject RunnerEnemy { get; }

    /// <summary>Twice the size, many hits, fires again and again; a health bar of its own.</summary>
    public SceneObject Boss { get; }

    /// <summary>An explosive that sets off the explosives around it.</summary>
    public SceneObject FuelTruck { get; }

    /// <summary>A breakable wall that takes several shots.</summary>
    public SceneObject Wall { get; }
    public SceneObject Crate { get; }
    public SceneObject Barrel { get; }
    public SceneObject Block { get; }

    /// <summary>The template a checkpoint map's mark stands for.</summary>
    public SceneObject ForMark(char mark) => char.ToUpperInvariant(mark) switch
    {
        'E' => Enemy,
        'A' => ArmouredEnemy,
        'S' => ShieldEnemy,
        'R' => RunnerEnemy,
        'M' => Boss,
        'C' => Crate,
        'W' => Wall,
        'X' => Barrel,
        'F' => FuelTruck,
        'B' => Block,
        _ => throw new ArgumentOutOfRangeException(nameof(mark), mark, "No prop stands for this mark."),
    };

    /// <summary>
    /// Turns a layer name into the engine's index. The lookup runs during construction, so the
    /// BarricadoLayers names have to be known to the engine before a Props is created.
    /// </summary>
    private int Layer(string name) => m_engine.Layers.NameToLayer(name);

    /// <summary>
    /// Shared by both bullets, which differ only in layer, colour and the four numbers. HitFx must
    /// already be set when this runs.
    /// </summary>
    private SceneObject Bullet(string name, string layer, Color color, float speed, float range, float force, int damage)
    {
        var t = m_engine.CreateTemplate(name);
        t.Layer = Layer(layer);
        var body = t.AddComponent<Rigidbody>();
        // Kinematic, without gravity and with a trigger collider: the physics neither drops nor
        // deflects the bullet, so its flight is left to the Bullet component.
        body.IsKinematic = true;
        body.UseGravity = false;
        var c = t.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        // About twice the size of the visible core, 0.35 against 0.16 across and 1.0 against 0.42
        // along, so a shot that passes very close still counts as a touch.
        c.Size = new Vector3(0.35f, 0.35f, 1.0f);
        var b = t.AddComponent<Bullet>();
        b.Speed = speed;
        b.Distance = range;
        b.Force = force;
        b.Damage = damage;
        b.DestroyFx = HitFx;
        b.HitSound = GameSounds.Hit;
        m_art.Part(t, "Core", m_art.Sphere, m_art.Unlit(color), Vector3.Zero, new Vector3(0.16f, 0.16f, 0.42f), castShadows: false);
        var trail = t.CreateChild("Trail");
        trail.Layer = t.Layer;
        var line = trail.AddComponent<LineRenderer>();
        // Local space makes the two points travel and turn with the bullet. The streak is a fixed
        // 1.8 units behind the centre, not a record of the path flown.
        line.UseWorldSpace = false;
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0f, 0f, -1.8f) });
        line.StartWidth = 0.14f;
        line.EndWidth = 0f;
        // The colour fades to transparent towards the tail while the width shrinks to 0, so the
        // streak has no hard end.
        line.ColorGradient = new Gradient(new GradientKey(0f, color), new GradientKey(1f, color.WithAlpha(0f)));
        line.Material = m_art.Unlit(color);
        return t;
    }

    /// <summary>The garage's body kits, hidden until equipped: the rally's wing, light bar and stripes, the armored body's
    /// plates and bull bar.</summary>
    private void BuildKits(SceneObject car)
    {
        // The child's name is the only handle left on a kit, since no field or component here
        // refers to it. Keep the prefix and the id in step with the code that equips kits.
        var rally = car.CreateChild(CarLook.KitPrefix + "body_rally");
        m_art.Box(rally, "WingPost", Palette.Gun, new Vector3(0f, 1.15f, -1.6f), new Vector3(0.9f, 0.35f, 0.12f));
        m_art.Box(rally, "Wing", Palette.Gun, new Vector3(0f, 1.36f, -1.65f), new Vector3(2.1f, 0.08f, 0.45f));
        m_art.Box(rally, "LightBar", Palette.Gun, new Vector3(0f, 1.56f, -0.95f), new Vector3(1.3f, 0.1f, 0.18f));
        // Lamps are 0.2 wide at a spacing of 0.3, which leaves gaps of 0.1 and spans -0.55 to
        // 0.55, inside the 1.3 wide light bar.
        foreach (float x in new[] { -0.45f, -0.15f, 0.15f, 0.45f })
            m_art.Box(rally, "Lamp", Palette.CarBullet, new Vector3(x, 1.63f, -0.9f), new Vector3(0.2f, 0.14f, 0.1f));
        // Lies exactly on the hood: the hood's top is 0.95 + 0.1 = 1.05 and the stripe's underside
        // is 1.06 - 0.01 = 1.05. Move the two together.
        m_art.Box(rally, "Stripe", Color.White, new Vector3(0f, 1.06f, 1.15f), new Vector3(0.35f, 0.02f, 1.1f));
        rally.SetActive(false);

        var armored = car.CreateChild(CarLook.KitPrefix + "body_armored");
        // The inner face of each plate is at 0.99, just inside the body's side at 1.0, so no gap
        // shows between plate and car.
        foreach (float x in new[] { -1.04f, 1.04f })
            m_art.Box(armored, "SidePlate", Palette.Gun, new Vector3(x, 0.8f, 0f), new Vector3(0.1f, 0.5f, 2.9f));
        m_art.Box(armored, "BullBar", Palette.Gun, new Vector3(0f, 0.75f, 2.02f), new Vector3(1.7f, 0.5f, 0.14f));
        foreach (float x in new[] { -0.55f, 0f, 0.55f })
            m_art.Box(armored, "Bar", Palette.Gun, new Vector3(x, 0.75f, 2.1f), new Vector3(0.1f, 0.6f, 0.1f));
        // Stops at z -0.5, well behind the turret base, whose rear edge is at -0.1, so the turret
        // can turn freely above the cabin.
        m_art.Box(armored, "RoofPlate", Palette.Gun, new Vector3(0f, 1.55f, -0.9f), new Vector3(1.5f, 0.06f, 0.8f));
        armored.SetActive(false);
    }

    /// <summary>
    /// Gives the car two box colliders: a trigger on the root and a solid one on a child. The
    /// trigger is larger by 0.05 on each side and 0.1 at front and back, so it overlaps an object
    /// before the solid box meets it. The PlayerCar component comes last because it needs the child
    /// transforms made before it.
    /// </summary>
    private SceneObject BuildCar()
    {
        var t = m_engine.CreateTemplate("PlayerCar");
        t.Layer = Layer(BarricadoLayers.PlayerCar);
        var body = t.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 1200f;
        var trigger = t.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.1f, 1.4f, 3.8f);
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        var solid = t.CreateChild("Bumper");
        solid.Layer = t.Layer;
        var solidBox = solid.AddComponent<BoxCollider>();
        solidBox.Size = new Vector3(2f, 1.1f, 3.6f);
        solidBox.Center = new Vector3(0f, 0.75f, 0f);

        m_art.Box(t, "Body", Palette.CarBody, new Vector3(0f, 0.7f, 0f), new Vector3(2f, 0.65f, 3.6f));
        m_art.Box(t, "Hood", Palette.CarBody, new Vector3(0f, 0.95f, 1.15f), new Vector3(1.8f, 0.2f, 1.1f));
        m_art.Box(t, "Cabin", Palette.CarCabin, new Vector3(0f, 1.25f, -0.55f), new Vector3(1.6f, 0.55f, 1.6f));
        m_art.Box(t, "Bumper", Palette.Gun, new Vector3(0f, 0.5f, 1.85f), new Vector3(2.05f, 0.25f, 0.2f));
        m_art.Box(t, "RearBumper", Palette.Gun, new Vector3(0f, 0.5f, -1.85f), new Vector3(2.05f, 0.25f, 0.2f));
        // The cylinder's axis is upright, so a turn of 90 degrees about Z lays it across the car.
        // With a diameter of 0.8 and the centre at 0.4, the wheels just reach the ground at y 0.
        foreach (var (x, z) in new[] { (-1f, 1.2f), (1f, 1.2f), (-1f, -1.2f), (1f, -1.2f) })
            m_art.Part(t, "Wheel", m_art.Cylinder, m_art.Lit(Palette.Wheel), new Vector3(x, 0.4f, z), new Vector3(0.8f, 0.3f, 0.8f),
                new Vector3(0f, 0f, 90f));

        BuildKits(t);

        var turret = t.CreateChild("Turret");
        turret.Transform.LocalPosition = new Vector3(0f, 1.6f, 0.35f);
        m_art.Part(turret, "Base", m_art.Cylinder, m_art.Lit(Palette.Gun), Vector3.Zero, new Vector3(0.9f, 0.3f, 0.9f));
        m_art.Box(turret, "Barrel", Palette.Gun, new Vector3(0f, 0.12f, 0.7f), new Vector3(0.2f, 0.2f, 1.3f));
        m_art.Box(turret, "Sight", Palette.BarrelBand, new Vector3(0f, 0.28f, 0.1f), new Vector3(0.3f, 0.12f, 0.3f));
        // Placed at 1.4, slightly beyond the barrel's end at 0.7 + 0.65 = 1.35, so bullets and the
        // flash start outside the mesh. As a child of the turret it follows the turret's rotation.
        var muzzle = turret.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.12f, 1.4f);

        // A sibling of the turret, not its child, so turning the turret does not carry it along.
        // Its height is the turret's 1.6 plus the barrel's 0.12, which puts it on the barrel's
        // line; change those values together.
        var aim = t.CreateChild("GunAim");
        aim.Transform.LocalPosition = new Vector3(0f, 1.72f, 0.35f);
        var drawingTarget = t.CreateChild("DrawingCameraTarget");
        var enemyTarget = t.CreateChild("TargetForEnemies");
        enemyTarget.Transform.LocalPosition = new Vector3(0f, 1f, 0f);

        var car = t.AddComponent<PlayerCar>();
        car.MoveSpeed = 8f;
        car.PlayerConfig = PlayerConfig;
        // GunRoot receives the empty aim object, while the visible turret goes to
        // GunVerticalRotationRoot. Swapping them would make the model follow the wrong rotation.
        car.GunRoot = aim.Transform;
        car.GunVerticalRotationRoot = turret.Transform;
        car.SpawnBulletsRoot = muzzle.Transform;
        car.BulletPrefab = CarBullet;
        car.DrawingCameraTarget = drawingTarget.Transform;
        car.TargetForEnemies = enemyTarget.Transform;
        car.ShootingFxList = new List<ParticleEffect> { m_fx.MuzzleFlash(muzzle) };
        car.ShotSound = GameSounds.Gunshot;
        car.DamageSound = GameSounds.CarHit;
        return t;
    }

    /// <summary>The kinds of enemy figure.</summary>
    private enum Kind
    {
        /// <summary>
        /// The plain figure: it has no case in BuildEnemy's final switch, so it keeps the Enemy
        /// component's own HitPoints and BlastHits.
        /// </summary>
        Rifleman,
        Armoured,
        Shielded,
        /// <summary>
        /// Leaves BuildEnemy early, before the shooting fields are set, and gets no aim constraint,
        /// rifle or wind-up animation.
        /// </summary>
        Runner,
        Boss,
    }

    /// <summary>
    /// The root carries the Enemy component and the sense trigger on the EnemySense layer; the
    /// Figure child carries the animator and the jointed limbs on the Enemy layer. Parts needed
    /// later, namely the right arm and the legs, are caught in locals while the limbs are built.
    /// The returned template is complete for its kind, with no further setup by the constructor.
    /// </summary>
    private SceneObject BuildEnemy(string name, Kind kind)
    {
        // Scales positions, sizes and limb masses. Parts that belong only to the runner, shielded
        // or capped figures are not multiplied by it, because those kinds have k = 1; reused on
        // the boss, they would come out at half size.
        float k = kind == Kind.Boss ? 2f : 1f;
        var t = m_engine.CreateTemplate(name);
        int layer = Layer(BarricadoLayers.Enemy);
        t.Layer = Layer(BarricadoLayers.EnemySense);
        // The aim turns this object every frame: as a kinematic body the sense trigger follows by velocity, where a static
        // collider would be teleported every step (several times the cost).
        var pivot = t.AddComponent<Rigidbody>();
        pivot.IsKinematic = true;
        pivot.UseGravity = false;
        var sense = t.AddComponent<CapsuleCollider>();
        sense.IsTrigger = true;
        sense.Radius = 0.45f * k;
        sense.Height = 1.8f * k;
        // The centre is half the height, so the capsule stands on the ground: 0 to 1.8 for a
        // normal figure, 0 to 3.6 for the boss.
        sense.Center = new Vector3(0f, 0.9f * k, 0f);
        AimConstraint? aim = null;
        // For these two kinds aim stays null and so does Enemy.AimingSystem, which means code
        // using that field must allow for null.
        if (kind is not (Kind.Shielded or Kind.Runner))
        {
            aim = t.AddComponent<AimConstraint>();
            // Turning about the vertical axis only keeps the figure upright when its target is
            // higher or lower than itself.
            aim.YawOnly = true;
        }

        var figure = t.CreateChild("Figure");
        figure.Layer = layer;
        figure.Transform.LocalPosition = new Vector3(0f, 1.15f * k, 0f);
        // The torso is the root of the ragdoll: it has no parent body, and the head, arms and legs
        // are jointed to the body returned here, so it has to be made first.
        var torso = Limb(figure, null, 6f * k, new Vector3(0.5f, 0.6f, 0.3f) * k, Vector3.Zero);
        m_art.Box(figure, "Torso", Palette.EnemyBody, Vector3.Zero, new Vector3(0.5f, 0.6f, 0.3f) * k);
        m_art.Box(figure, "Belt", Palette.Weapon, new Vector3(0f, -0.27f, 0f) * k, new Vector3(0.52f, 0.08f, 0.32f) * k);

        var head = figure.CreateChild("Head");
        head.Layer = layer;
        head.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f) * k;
        // The anchor is the neck: the head's centre at 0.5 minus 0.2 gives 0.3, the top edge of
        // the 0.6 high torso. The arms and legs use the same idea for shoulders and hips.
        Limb(head, torso, 2f * k, new Vector3(0.36f, 0.36f, 0.36f) * k, new Vector3(0f, -0.2f, 0f) * k, sphere: true);
        m_art.Part(head, "Face", m_art.Sphere, m_art.Lit(Palette.EnemyHead), Vector3.Zero, new Vector3(0.38f, 0.38f, 0.38f) * k);
        if (kind is Kind.Armoured or Kind.Boss)
        {
            // A dark helmet and plates over the red: it reads as tougher, and still as an enemy.
            m_art.Part(head, "Helmet", m_art.Sphere, m_art.Lit(Palette.Armour), new Vector3(0f, 0.08f, 0f) * k, new Vector3(0.44f, 0.3f, 0.46f) * k);
            m_art.Box(head, "Visor", Palette.Weapon, new Vector3(0f, 0.02f, 0.2f) * k, new Vector3(0.36f, 0.06f, 0.06f) * k);
            m_art.Box(figure, "Plate", Palette.Armour, new Vector3(0f, 0.05f, 0.17f) * k, new Vector3(0.44f, 0.42f, 0.06f) * k);
            m_art.Box(figure, "BackPlate", Palette.Armour, new Vector3(0f, 0.05f, -0.17f) * k, new Vector3(0.44f, 0.42f, 0.06f) * k);
        }
        else if (kind == Kind.Runner)
            m_art.Box(head, "Band", Palette.BarrelBand, new Vector3(0f, 0.08f, 0f), new Vector3(0.4f, 0.07f, 0.4f));
        else
            m_art.Box(head, "Cap", Palette.EnemyBody, new Vector3(0f, 0.16f, 0.03f), new Vector3(0.4f, 0.1f, 0.44f));

        // Nullable only because it is filled inside the loop. The pass with side 1 always sets it,
        // which is what the later use of rightArm! relies on.
        SceneObject? rightArm = null;
        var legs = new Transform[2];
        foreach (var side in new[] { -1f, 1f })
        {
            // ArmL, ArmR and Head are also the track paths in EnemyGraph, relative to Figure.
            // Renaming one here without the other leaves its track with no object to move.
            var arm = figure.CreateChild(side < 0 ? "ArmL" : "ArmR");
            arm.Layer = layer;
            arm.Transform.LocalPosition = new Vector3(0.35f * side, 0.02f, 0f) * k;
            Limb(arm, torso, 1.5f * k, new Vector3(0.16f, 0.55f, 0.16f) * k, new Vector3(0f, 0.25f, 0f) * k);
            m_art.Box(arm, "Sleeve", kind is Kind.Armoured or Kind.Boss ? Palette.Armour : Palette.EnemyBody, Vector3.Zero,
                new Vector3(0.16f, 0.55f, 0.16f) * k);
            m_art.Part(arm, "Hand", m_art.Sphere, m_art.Lit(Palette.EnemyHead), new Vector3(0f, -0.3f, 0f) * k, new Vector3(0.14f, 0.14f, 0.14f) * k);
            if (side > 0) rightArm = arm;

            var leg = figure.CreateChild(side < 0 ? "LegL" : "LegR");
            leg.Layer = layer;
            leg.Transform.LocalPosition = new Vector3(0.13f * side, -0.62f, 0f) * k;
            Limb(leg, torso, 2.5f * k, new Vector3(0.2f, 0.62f, 0.2f) * k, new Vector3(0f, 0.3f, 0f) * k);
            m_art.Box(leg, "Trouser", Palette.Weapon, Vector3.Zero, new Vector3(0.2f, 0.62f, 0.2f) * k);
            // Index 0 is the left leg and 1 the right; the runner's setup depends on that order.
            legs[side < 0 ? 0 : 1] = leg.Transform;
        }
        if (kind != Kind.Runner)
            m_art.Box(rightArm!, "Rifle", Palette.Weapon, new Vector3(0f, -0.28f, 0.3f) * k, new Vector3(0.08f, 0.12f, 0.7f) * k);

        var animator = figure.AddComponent<Animator>();
        // The argument must match the rifle condition above: the winding graph has tracks for
        // ArmR/Rifle, an object the runner does not have.
        animator.Graph = EnemyGraph(winds: kind != Kind.Runner);
        var enemy = t.AddComponent<Enemy>();
        enemy.Animator = animator;
        enemy.AimingSystem = aim;

        // The wind-up: a pulsing warning over the head while the shot is coming.
        var warning = t.CreateChild("WindUp");
        // Hangs from the root rather than from the figure, so the idle motion of the head does not
        // shake it. The glow's lowest point, 2.0, clears the head's top at about 1.84; both double
        // for the boss.
        warning.Transform.LocalPosition = new Vector3(0f, 2.25f * k, 0f);
        m_art.Part(warning, "Glow", m_art.Sphere, m_art.Unlit(Palette.WindUpGlow), Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f) * k, castShadows: false);
        m_art.Part(warning, "Mark", m_art.Cube, m_art.Unlit(Palette.WindUpMark), new Vector3(0f, 0.05f, 0f) * k, new Vector3(0.09f, 0.22f, 0.09f) * k, castShadows: false);
        m_art.Part(warning, "Dot", m_art.Cube, m_art.Unlit(Palette.WindUpMark), new Vector3(0f, -0.13f, 0f) * k, new Vector3(0.09f, 0.08f, 0.09f) * k, castShadows: false);
        // Switched off once its parts are in place, so an enemy starts without a warning; Enemy
        // gets the reference to show it.
        warning.SetActive(false);
        enemy.WindUpMarker = warning;
        enemy.DownSound = GameSounds.EnemyDown;
        enemy.DownFx = PopFx;

        if (kind == Kind.Runner)
        {
            m_art.Box(figure, "Charge", Palette.BarrelBand, new Vector3(0f, 0f, -0.22f), new Vector3(0.36f, 0.3f, 0.16f));
            m_art.Box(figure, "Fuse", Palette.Barrel, new Vector3(0f, 0.17f, -0.22f), new Vector3(0.06f, 0.08f, 0.06f));
            var runner = t.AddComponent<EnemyRunner>();
            runner.BlastFx = ExplosionFx;
            // No track in EnemyGraph moves the legs, so their transforms go to EnemyRunner without
            // an animation competing for them.
            runner.LegL = legs[0];
            runner.LegR = legs[1];
            enemy.HitPoints = 1;
            // Returns before the bullet, muzzle effect and shooting distance are set, so on a
            // runner those fields keep the defaults of Enemy.
            return t;
        }

        // Attached to the figure, not to the rifle, so the arm's sway does not shift the point
        // where bullets appear.
        var spawn = figure.CreateChild("BulletSpawn");
        spawn.Transform.LocalPosition = new Vector3(0.35f, -0.1f, 0.75f) * k;
        // With playOnEnable false the burst waits to be triggered; otherwise it could go off as
        // soon as the enemy appears.
        enemy.ShootFx = m_fx.Burst(spawn, "ShootFx", 8, Palette.ExplosionHot, Palette.EnemyBullet.WithAlpha(0f), new(0.06f, 0.1f), new(3f, 6f),
            new(0.12f, 0.25f), angle: 20f, playOnEnable: false);
        enemy.ShootingDistance = 10f;
        enemy.BulletPrefab = EnemyBullet;
        enemy.ShotDamage = CheckpointLayout.DefaultShotDamage;
        enemy.SpawnBulletRoot = spawn.Transform;
        enemy.ShotSound = GameSounds.EnemyShot;

        switch (kind)
        {
            case Kind.Armoured:
                enemy.HitPoints = 2;
                enemy.BlastHits = 2;
                break;
            case Kind.Shielded:
                var plate = figure.CreateChild("Shield");
                plate.Transform.LocalPosition = new Vector3(-0.05f, -0.15f, 0.42f);
                m_art.Box(plate, "Plate", Palette.Shield, Vector3.Zero, new Vector3(0.9f, 1.35f, 0.08f));
                m_art.Box(plate, "Rim", Palette.Weapon, new Vector3(0f, 0.68f, 0f), new Vector3(0.94f, 0.06f, 0.1f));
                m_art.Box(plate, "Slit", Palette.Weapon, new Vector3(0f, 0.35f, -0.01f), new Vector3(0.4f, 0.06f, 0.1f));
                // Sits on the root beside Enemy and is linked through Enemy.Shield, which is
                // assigned for this kind alone. The plate's transform is passed along so the
                // component can reach the visible shield.
                var shield = t.AddComponent<EnemyShield>();
                shield.Arc = ShieldArc;
                shield.Plate = plate.Transform;
                enemy.Shield = shield;
                break;
            case Kind.Boss:
                enemy.HitPoints = BossHitPoints;
                enemy.BlastHits = 3;
                // Replaces the 10 set for all shooters above, so this switch has to stay after the
                // common values.
                enemy.ShootingDistance = 24f;
                enemy.FireInterval = 2f;
                enemy.WindUpSeconds = 0.6f;
                var bar = t.CreateChild("HealthBar");
                bar.Transform.LocalPosition = new Vector3(0f, 4.9f, 0f);
                // The fill stands proud of its track on every side, so it reads from the high drawing view too.
                m_art.Part(bar, "Track", m_art.Cube, m_art.Unlit(Palette.HealthTrack.WithAlpha(1f)), Vector3.Zero, new Vector3(2.1f, 0.3f, 0.3f), castShadows: false);
                var fill = m_art.Part(bar, "Fill", m_art.Cube, m_art.Unlit(Palette.HealthFill), Vector3.Zero, new Vector3(2.1f, 0.36f, 0.36f), castShadows: false);
                var health = t.AddComponent<EnemyHealthBar>();
                health.Enemy = enemy;
                health.Bar = bar;
                health.Fill = fill.Transform;
                // Repeats the X size of the track and the fill. All three 2.1 values belong
                // together: changing one alone would make the bar's reported width differ from the
                // drawn one.
                health.Width = 2.1f;
                break;
        }
        return t;
    }

    /// <summary>The figure's idle, and for the kinds that shoot the wind-up's aim (a runner carries no rifle).</summary>
    private static AnimatorGraph EnemyGraph(bool winds)
    {
        const Orvel.Engine.Tweening.Ease sine = Orvel.Engine.Tweening.Ease.InOutSine;
        // Each track ends on the value it starts with, so the loop closes without a jump. The
        // right arm, for example, goes from -70 to -77 degrees at 0.8 s and is back at -70 at 1.6
        // s.
        var clip = new AnimationClip("EnemyIdle", 1.6f, loop: true)
            .SetVector3("ArmL", AnimatedProperties.LocalEulerAngles, new VectorKeyframe(0f, new Vector3(-12f, 0f, 0f), sine),
                new VectorKeyframe(0.8f, new Vector3(-24f, 0f, 0f), sine), new VectorKeyframe(1.6f, new Vector3(-12f, 0f, 0f)))
            .SetVector3("ArmR", AnimatedProperties.LocalEulerAngles, new VectorKeyframe(0f, new Vector3(-70f, 0f, 0f), sine),
                new VectorKeyframe(0.8f, new Vector3(-77f, 0f, 0f), sine), new VectorKeyframe(1.6f, new Vector3(-70f, 0f, 0f)))
            .SetVector3("Head", AnimatedProperties.LocalEulerAngles, new VectorKeyframe(0f, new Vector3(0f, -8f, 0f), sine),
                new VectorKeyframe(0.8f, new Vector3(4f, 8f, 0f), sine), new VectorKeyframe(1.6f, new Vector3(0f, -8f, 0f)));
        // The runner's graph has a single state and no WindUpParameter. It must return before the
        // rifle track is added, since the figure has no such object.
        if (!winds)
        {
            var idle = new AnimatorGraphBuilder("Runner");
            idle.AddLayer().AddState("Idle", clip);
            return idle.Build();
        }
        // Holds the rifle at zero in Idle, so a blend back from Aim has a definite angle to return
        // to. In Aim the rifle counters the arm: -84 + 62 and -88 + 66 both give -22 degrees, so
        // its pitch stays constant while the arm moves.
        clip.SetVector3("ArmR/Rifle", AnimatedProperties.LocalEulerAngles, new VectorKeyframe(0f, Vector3.Zero), new VectorKeyframe(1.6f, Vector3.Zero));
        // The wind-up: the rifle comes up to the shoulder, level at the car, the other hand goes to it and the head bends
        // to the sights.
        var aim = new AnimationClip("EnemyAim", 0.4f, loop: true)
            .SetVector3("ArmR", AnimatedProperties.LocalEulerAngles, new VectorKeyframe(0f, new Vector3(-84f, 0f, 0f), sine),
                new VectorKeyframe(0.2f, new Vector3(-88f, 0f, 0f), sine), new VectorKeyframe(0.4f, new Vector3(-84f, 0f, 0f)))
            .SetVector3("ArmR/Rifle", AnimatedProperties.LocalEulerAngles, new VectorKeyframe(0f, new Vector3(62f, 0f, 0f), sine),
                new VectorKeyframe(0.2f, new Vector3(66f, 0f, 0f), sine), new VectorKeyframe(0.4f, new Vector3(62f, 0f, 0f)))
            .SetVector3("ArmL", AnimatedProperties.LocalEulerAngles, new VectorKeyframe(0f, new Vector3(-80f, -35f, 0f)),
                new VectorKeyframe(0.4f, new Vector3(-80f, -35f, 0f)))
            .SetVector3("Head", AnimatedProperties.LocalEulerAngles, new VectorKeyframe(0f, new Vector3(14f, 0f, 0f)),
                new VectorKeyframe(0.4f, new Vector3(14f, 0f, 0f)));
        // The full name is required: inside this class plain Enemy means the property holding the
        // template, not the component type with the constant.
        var graph = new AnimatorGraphBuilder("Enemy").AddBool(Barricado.Game.Enemy.WindUpParameter);
        var layer = graph.AddLayer();
        // Aim is referred to by name before it is added on the next line, so the strings must
        // match exactly. The blend into aiming takes 0.15 s and the one back 0.25 s, which makes
        // the warning pose appear quickly and relax more slowly.
        layer.AddState("Idle", clip).AddTransition("Aim").WhenBool(Barricado.Game.Enemy.WindUpParameter, true).WithDuration(0.15f);
        layer.AddState("Aim", aim).AddTransition("Idle").WhenBool(Barricado.Game.Enemy.WindUpParameter, false).WithDuration(0.25f);
        return graph.Build();
    }

    /// <summary>Friction of a figure's limbs: cloth on grass, so a ragdoll crumples and stops rather than skating on.</summary>
    public const float LimbFriction = 0.7f;

    /// <summary>
    /// Adds a body, a collider and, when there is a parent body, a joint to one part of the figure,
    /// then returns the body so that others can be joined to it. The body starts kinematic, so the
    /// animation can pose the part; the mass, friction and joint matter once that is switched off
    /// for a ragdoll.
    /// </summary>
    private static Rigidbody Limb(SceneObject part, Rigidbody? parentBody, float mass, Vector3 size, Vector3 jointAnchor, bool sphere = false)
    {
        var body = part.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        body.Friction = LimbFriction;
        // A sphere uses only size.X, as its diameter: the head's 0.36 becomes a radius of 0.18. Y
        // and Z are ignored.
        if (sphere) part.AddComponent<SphereCollider>().Radius = size.X * 0.5f;
        else part.AddComponent<BoxCollider>().Size = size;
        if (parentBody is not null)
        {
            var joint = part.AddComponent<CharacterJoint>();
            joint.ConnectedBody = parentBody;
            joint.Anchor = jointAnchor;
            joint.Axis = Vector3.UnitY;
            joint.SwingLimit = 50f;
        }
        return body;
    }

    /// <summary>
    /// The common base of the five obstacles. It always adds a CollisionObject, which is why
    /// callers may use GetComponent with the null-forgiving mark, and it leaves damage, hit points,
    /// effects and visible shapes to them. Size and center describe the collider only and have to
    /// be kept in line with the parts each caller draws.
    /// </summary>
    private SceneObject Obstacle(string name, CollisionObject.ObjectType type, float mass, Vector3 size, Vector3 center)
    {
        var t = m_engine.CreateTemplate(name);
        t.Layer = Layer(BarricadoLayers.CollisionObject);
        var body = t.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        var solid = t.AddComponent<BoxCollider>();
        solid.Size = size;
        solid.Center = center;
        var touch = t.AddComponent<BoxCollider>();
        touch.IsTrigger = true;
        // Adds 0.12 in total, so the trigger reaches 0.06 beyond the solid box on every side: a
        // 1.0 crate gets a 1.12 trigger. At equal size, a body stopped at the solid surface might
        // not overlap the trigger.
        touch.Size = size + new Vector3(0.12f);
        touch.Center = center;
        var o = t.AddComponent<CollisionObject>();
        o.Type = type;
        o.Width = size.X;
        return t;
    }

    private SceneObject BuildCrate()
    {
        var t = Obstacle("Crate", CollisionObject.ObjectType.CanBeDestroyed, 8f, Vector3.One, new Vector3(0f, 0.5f, 0f));
        var o = t.GetComponent<CollisionObject>()!;
        o.Hp = 3;
        o.Damage = 10;
        o.DestroyFx = BreakFx;
        o.DestroySound = GameSounds.CrateBreak;

        m_art.Box(t, "Box", Palette.Crate, new Vector3(0f, 0.5f, 0f), new Vector3(0.94f, 0.94f, 0.94f));
        const float e = 0.1f, l = 1.0f;
        // Four passes draw the twelve edges, one per axis each time, with the bits of i choosing
        // the corner. For i = 0 the upright stands at (-0.45, -0.45) and the other two lie at the
        // bottom; for i = 3 it stands at (0.45, 0.45) and they lie at the top.
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -0.45f : 0.45f, z = (i & 2) == 0 ? -0.45f : 0.45f;
            m_art.Box(t, "EdgeV", Palette.CrateEdge, new Vector3(x, 0.5f, z), new Vector3(e, l, e));
            m_art.Box(t, "EdgeX", Palette.CrateEdge, new Vector3(0f, i < 2 ? 0.05f : 0.95f, (i & 1) == 0 ? -0.45f : 0.45f), new Vector3(l, e, e));
            m_art.Box(t, "EdgeZ", Palette.CrateEdge, new Vector3((i & 1) == 0 ? -0.45f : 0.45f, i < 2 ? 0.05f : 0.95f, 0f), new Vector3(e, e, l));
        }
        // Turned by 45 degrees, the 1.2 long brace covers about 0.85 each way, so it stays within
        // the face. Its outer side is at -0.5, flush with the edges.
        m_art.Box(t, "Brace", Palette.CrateEdge, new Vector3(0f, 0.5f, -0.48f), new Vector3(0.12f, 1.2f, 0.04f), new Vector3(0f, 0f, 45f));
        return t;
    }

    /// <summary>
    /// Sets a blast radius and force instead of hit points. The band is 0.03 wider than the drum so
    /// that it shows as a ring and does not share a surface with it.
    /// </summary>
    private SceneObject BuildBarrel()
    {
        var t = Obstacle("Barrel", CollisionObject.ObjectType.Explosive, 12f, new Vector3(0.8f, 1.2f, 0.8f), new Vector3(0f, 0.6f, 0f));
        var o = t.GetComponent<CollisionObject>()!;
        o.Damage = 20;
        o.Radius = 5f;
        o.BlastForce = 2500f;
        o.DestroyFx = ExplosionFx;
        o.ExplosionSound = GameSounds.Explosion;
        m_art.Part(t, "Drum", m_art.Cylinder, m_art.Lit(Palette.Barrel), new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 1.2f, 0.8f));
        m_art.Part(t, "Band", m_art.Cylinder, m_art.Lit(Palette.BarrelBand), new Vector3(0f, 0.6f, 0f), new Vector3(0.83f, 0.26f, 0.83f));
        m_art.Part(t, "Lid", m_art.Cylinder, m_art.Lit(Palette.Gun), new Vector3(0f, 1.21f, 0f), new Vector3(0.7f, 0.03f, 0.7f));
        return t;
    }

    private SceneObject BuildFuelTruck()
    {
        var t = Obstacle("FuelTruck", CollisionObject.ObjectType.Explosive, 300f, new Vector3(3.6f, 2f, 1.8f), new Vector3(0f, 1f, 0f));
        var o = t.GetComponent<CollisionObject>()!;
        o.Damage = 30;
        o.Radius = 6.5f;
        o.BlastForce = 3500f;
        // Set on this obstacle alone; the barrel leaves it at the component's default. The truck's
        // radius of 6.5 and force of 3500 also exceed the barrel's 5 and 2500.
        o.ChainsExplosions = true;
        o.ExplosionShake = 0.5f;
        o.DestroyFx = ExplosionFx;
        o.ExplosionSound = GameSounds.Explosion;
        // A tanker standing across the road: cab on the left, the red tank with its warning band.
        m_art.Box(t, "Cab", Palette.TruckCab, new Vector3(-1.45f, 0.95f, 0f), new Vector3(0.8f, 1.3f, 1.7f));
        m_art.Box(t, "Window", Palette.CarCabin, new Vector3(-1.86f, 1.25f, 0f), new Vector3(0.04f, 0.45f, 1.3f));
        m_art.Box(t, "Chassis", Palette.Gun, new Vector3(0f, 0.35f, 0f), new Vector3(3.6f, 0.25f, 1.6f));
        m_art.Part(t, "Tank", m_art.Cylinder, m_art.Lit(Palette.Barrel), new Vector3(0.4f, 1.15f, 0f), new Vector3(1.5f, 2.6f, 1.5f), new Vector3(0f, 0f, 90f));
        m_art.Part(t, "Band", m_art.Cylinder, m_art.Lit(Palette.BarrelBand), new Vector3(0.4f, 1.15f, 0f), new Vector3(1.53f, 0.4f, 1.53f), new Vector3(0f, 0f, 90f));
        // The truck is long in X, so its wheels turn about X to point their axes along Z, unlike
        // the car's, which turn about Z.
        foreach (var (x, z) in new[] { (-1.3f, 0.75f), (-1.3f, -0.75f), (1.2f, 0.75f), (1.2f, -0.75f) })
            m_art.Part(t, "Wheel", m_art.Cylinder, m_art.Lit(Palette.Wheel), new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.25f, 0.7f), new Vector3(90f, 0f, 0f));
        return t;
    }

    private SceneObject BuildWall()
    {
        var t = Obstacle("Wall", CollisionObject.ObjectType.CanBeDestroyed, 400f, new Vector3(3f, 1.6f, 0.5f), new Vector3(0f, 0.8f, 0f));
        var o = t.GetComponent<CollisionObject>()!;
        o.Hp = 5;
        o.Damage = 25;
        o.DestroyFx = BreakFx;
        for (int row = 0; row < 4; row++)
        for (int i = 0; i < 4; i++)
        {
            // Odd rows shift by half the 0.75 brick spacing, so the joints do not line up from one
            // row to the next.
            float offset = (row & 1) == 0 ? 0f : 0.375f;
            float x = -1.125f + i * 0.75f + offset;
            // Trims a brick that would pass the wall's right end at 1.5. In row 1 the last brick
            // has x = 1.5 and would reach 1.86, so w becomes 1.5 - 1.14 = 0.36.
            float w = x + 0.36f > 1.5f ? 1.5f - (x - 0.36f) : 0.72f;
            if (x - 0.36f > 1.5f) continue;
            var colour = ((row + i) & 1) == 0 ? Palette.Brick : Palette.BrickDark;
            // The centre moves left by half of what was trimmed, keeping the left edge in place:
            // 1.5 - 0.18 = 1.32, which spans 1.14 to 1.5. A height of 0.37 in rows of 0.4 leaves a
            // joint of 0.03.
            m_art.Box(t, "Brick", colour, new Vector3(x - (0.72f - w) / 2f, 0.2f + row * 0.4f, 0f), new Vector3(w, 0.37f, 0.5f));
        }
        m_art.Box(t, "Cap", Palette.Block, new Vector3(0f, 1.63f, 0f), new Vector3(3.1f, 0.08f, 0.56f));
        return t;
    }

    /// <summary>
    /// Of type Static, so it gets damage but no hit points, break effect or sound. The stripes
    /// start exactly at the slab's face, z -0.5, and stand out by 0.02.
    /// </summary>
    private SceneObject BuildBlock()
    {
        var t = Obstacle("Block", CollisionObject.ObjectType.Static, 40f, new Vector3(1.6f, 1.2f, 1f), new Vector3(0f, 0.6f, 0f));
        t.GetComponent<CollisionObject>()!.Damage = 15;
        m_art.Box(t, "Slab", Palette.Block, new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 1f));
        m_art.Box(t, "Stripe", Palette.KerbRed, new Vector3(0f, 0.9f, -0.51f), new Vector3(1.4f, 0.18f, 0.02f));
        m_art.Box(t, "Stripe2", Palette.KerbWhite, new Vector3(0f, 0.6f, -0.51f), new Vector3(1.4f, 0.18f, 0.02f));
        return t;
    }
}
