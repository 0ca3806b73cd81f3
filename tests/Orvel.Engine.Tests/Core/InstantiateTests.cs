/*
 * Covers cloning of object trees through Instantiate and CloneAsTemplate. References into the
 * cloned tree must be redirected to the copies, references out of it stay shared, plain data is
 * copied deeply, and run-time state keeps its constructed value. BuildTemplate makes a tree
 * holding these kinds of reference together, and the nested component types supply the fields.
 * Further tests cover structure, callback order, parenting, destroyed sources and the making of
 * templates from live objects.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Tests.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly TestGame m_game = new();

    public void Dispose() => m_game.Dispose();

    private GameEngine Engine => m_game.Engine;

    /// <summary>
    /// Stands for data that many objects refer to. Because it implements ISharedAsset, the clone
    /// keeps the same instance instead of copying it.
    /// </summary>
    private sealed class Config : ISharedAsset
    {
        public int Speed = 3;
    }

    /// <summary>
    /// Plain data owned by its component, so the copy gets its own instance. Muzzle checks that the
    /// redirecting of references also reaches inside such nested data.
    /// </summary>
    [Serializable]
    private sealed class Loadout
    {
        public string Name = "";
        public int[] Ammo = Array.Empty<int>();
        public Component? Muzzle;
    }

    /// <summary>
    /// Has a field for each kind of value the cloner must tell apart: references up, down and
    /// sideways in the tree, references out of it, collections, plain data, a delegate and an
    /// excluded field.
    /// </summary>
    private sealed class Turret : Behaviour
    {
        public Transform? Barrel;
        public SceneObject? Self;
        public Turret? Partner;
        public Wheel? ChildWheel;
        public List<Wheel> Wheels = new();
        public Component[] Parts = Array.Empty<Component>();
        public List<string> Tags = new();
        public SceneObject? Outside;
        public SceneObject? OtherTemplate;
        public Config? Config;
        public Loadout? Loadout;
        public Vector3 Offset;
        public Action? Callback;
        /// <summary>
        /// Excluded from cloning by the attribute, so a copy keeps the value its constructor gave
        /// it.
        /// </summary>
        [NonCloned] public int RuntimeHits;
        /// <summary>
        /// Records callbacks on the component itself, which makes it possible to ask the template
        /// and the copy separately what ran on them.
        /// </summary>
        public List<string> Seen = new();

        protected override void OnCreate() => Seen.Add("Create");

        protected internal override void OnCloned(Component original)
        {
            Seen.Add($"Cloned from {original.SceneObject.Name}, template {original.SceneObject.IsTemplate}");
        }
    }

    private sealed class Wheel : Behaviour
    {
        public Turret? Owner;
    }

    /// <summary>
    /// Collects the awkward field shapes: readonly, typed as object, arrays with gaps, a field that
    /// is null in the source but not after construction, and a dictionary.
    /// </summary>
    private sealed class Gauge : Behaviour
    {
        public readonly List<Wheel> Spares = new();
        public object? Loose;
        public object? Boxed;
        public List<int> Counts = new();
        public Wheel?[] Slots = Array.Empty<Wheel?>();
        public List<Wheel>? Dropped = new();
        public Dictionary<string, int> Cache = new() { ["fresh"] = 1 };
    }

    /// <summary>
    /// Builds turret with the children barrel and right, and left below barrel. The two extra
    /// roots, outside and other, are not part of the tree and serve as targets for references that
    /// must not be redirected.
    /// </summary>
    private (SceneObject Template, Turret Turret, Config Config, SceneObject Outside, SceneObject Other) BuildTemplate()
    {
        var config = new Config();
        var outside = Engine.CreateObject("outside");
        var other = Engine.CreateTemplate("other");
        var t = Engine.CreateTemplate("turret");
        t.Layer = 5;
        var turret = t.AddComponent<Turret>();
        // A second component of the same type on the same object. GetComponents returns them in
        // the order added, which the tests use to tell them apart, and a lookup by type alone
        // could not map Partner correctly.
        var partner = t.AddComponent<Turret>();
        var barrel = t.CreateChild("barrel");
        barrel.Transform.LocalPosition = new Vector3(0, 1, 2);
        var left = barrel.CreateChild("left").AddComponent<Wheel>();
        var right = t.CreateChild("right").AddComponent<Wheel>();
        right.SceneObject.SetActive(false);
        // Owner points up to the turret while ChildWheel points down to the wheel. With such a
        // cycle neither component can be finished before the copy of the other exists.
        left.Owner = turret;
        right.Owner = turret;
        turret.Barrel = barrel.Transform;
        turret.Self = t;
        turret.Partner = partner;
        turret.ChildWheel = left;
        turret.Wheels = new List<Wheel> { left, right };
        turret.Parts = new Component[] { barrel.Transform, right, partner };
        turret.Tags = new List<string> { "a", "b" };
        turret.Outside = outside;
        turret.OtherTemplate = other;
        turret.Config = config;
        turret.Loadout = new Loadout { Name = "basic", Ammo = new[] { 1, 2 }, Muzzle = left };
        turret.Offset = new Vector3(1, 2, 3);
        turret.Callback = () => { };
        // Differs from the constructed value of 0, so a copy that took it over would show.
        turret.RuntimeHits = 9;
        partner.Enabled = false;
        return (t, turret, config, outside, other);
    }

    [Fact]
    public void References_inside_the_cloned_tree_point_to_the_copies_also_in_lists_and_arrays()
    {
        var (template, original, config, outside, other) = BuildTemplate();
        var copy = Engine.Instantiate(template);
        var turret = copy.GetComponents<Turret>()[0];
        var partner = copy.GetComponents<Turret>()[1];
        var barrel = copy.Transform.Find("barrel")!;
        var left = barrel.Find("left")!.SceneObject.GetComponent<Wheel>()!;
        var right = copy.Transform.Find("right")!.SceneObject.GetComponent<Wheel>()!;

        Assert.Same(barrel, turret.Barrel);
        Assert.Same(copy, turret.Self);
        Assert.Same(partner, turret.Partner);
        Assert.Same(left, turret.ChildWheel);
        Assert.Equal(new[] { left, right }, turret.Wheels);
        // Equal contents are not enough: the list itself must be a new one, or adding to the copy
        // would also change the template.
        Assert.NotSame(original.Wheels, turret.Wheels);
        Assert.Equal(new Component[] { barrel, right, partner }, turret.Parts);
        Assert.NotSame(original.Parts, turret.Parts);
        Assert.Same(turret, left.Owner);
        Assert.Same(turret, right.Owner);
        Assert.Equal(["a", "b"], turret.Tags);
        Assert.NotSame(original.Tags, turret.Tags);
        Assert.Equal(new Vector3(1, 2, 3), turret.Offset);

        // Outside the tree: shared.
        Assert.Same(outside, turret.Outside);
        // A reference to another template is kept as it is and does not cause that template to be
        // instantiated.
        Assert.Same(other, turret.OtherTemplate);
        Assert.Same(config, turret.Config);

        // Plain data is deep-copied, with references into the tree remapped inside it too.
        Assert.NotSame(original.Loadout, turret.Loadout);
        Assert.Equal("basic", turret.Loadout!.Name);
        Assert.Equal([1, 2], turret.Loadout.Ammo);
        Assert.NotSame(original.Loadout!.Ammo, turret.Loadout.Ammo);
        Assert.Same(left, turret.Loadout.Muzzle);

        // Run-time state stays at its constructed value.
        Assert.Equal(0, turret.RuntimeHits);
        // Delegates are not carried over, as a copied one would still act on whatever the
        // original's closure had captured.
        Assert.Null(turret.Callback);
    }

    [Fact]
    public void Readonly_loosely_typed_and_cleared_fields_clone_by_their_values()
    {
        var outside = Engine.CreateObject("outside").AddComponent<Wheel>();
        var t = Engine.CreateTemplate("gauge");
        var gauge = t.AddComponent<Gauge>();
        var wheel = t.CreateChild("wheel").AddComponent<Wheel>();
        gauge.Spares.Add(wheel);
        gauge.Loose = wheel;
        gauge.Boxed = 7;
        gauge.Counts.AddRange([4, 5]);
        // Mixes the three cases in one array: an element inside the tree is redirected, null stays
        // null in its place, and an outside component is shared.
        gauge.Slots = [wheel, null, outside];
        // The constructor of the copy fills this field with a list, so cloning must actively write
        // the null over it.
        gauge.Dropped = null;
        // The dictionary is not cloned. The copy shows only the "fresh" entry from its own
        // constructor and not this one.
        gauge.Cache["stale"] = 2;

        var copy = Engine.Instantiate(t);
        var g = copy.GetComponent<Gauge>()!;
        var w = copy.Transform.Find("wheel")!.SceneObject.GetComponent<Wheel>()!;

        Assert.NotSame(gauge.Spares, g.Spares);
        Assert.Equal([w], g.Spares);
        Assert.Same(w, g.Loose);
        Assert.Equal(7, g.Boxed);
        Assert.Equal([4, 5], g.Counts);
        Assert.NotSame(gauge.Counts, g.Counts);
        Assert.Equal([w, null, outside], g.Slots);
        Assert.Null(g.Dropped);
        Assert.Equal(new Dictionary<string, int> { ["fresh"] = 1 }, g.Cache);
    }

    [Fact]
    public void The_copy_keeps_structure_layers_poses_and_enabled_and_active_flags()
    {
        var (template, _, _, _, _) = BuildTemplate();
        var copy = Engine.Instantiate(template);
        Assert.False(copy.IsTemplate);
        Assert.Equal("turret", copy.Name);
        Assert.Equal(5, copy.Layer);
        // The order of the children is part of what is kept, not just their names.
        Assert.Equal(["barrel", "right"], copy.Transform.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(0, 1, 2), copy.Transform.Find("barrel")!.LocalPosition);
        Assert.False(copy.Transform.Find("right")!.SceneObject.ActiveSelf);
        var turrets = copy.GetComponents<Turret>();
        Assert.True(turrets[0].IsActiveAndEnabled);
        Assert.False(turrets[1].Enabled);
        // A template belongs to no scene, so the copy is placed in the active one and, without a
        // parent, becomes a root there.
        Assert.Same(Engine.Scenes.ActiveScene, copy.Scene);
        Assert.Contains(copy, Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void The_copy_runs_its_callbacks_after_cloning_and_the_template_never_does()
    {
        var log = CallLog.Attach(Engine);
        var template = Engine.CreateTemplate("t");
        template.AddComponent<Turret>();
        template.CreateChild("c").AddComponent<RecordingBehaviour>();
        var hidden = template.CreateChild("hidden");
        // Deactivated before the clone is made. The copy's component is then inactive from the
        // start, and none of its callbacks may reach the log, not even Create.
        hidden.SetActive(false);
        hidden.AddComponent<RecordingBehaviour>();

        var copy = Engine.Instantiate(template);
        // OnCloned runs before OnCreate, so OnCreate can already rely on the copied fields. The
        // template's own list stays empty because callbacks do not run on it.
        Assert.Equal(["Cloned from t, template True", "Create"], copy.GetComponent<Turret>()!.Seen);
        Assert.Empty(template.GetComponent<Turret>()!.Seen);
        Assert.Equal(["c:Create", "c:Enable"], log.Calls);
        m_game.RunFrames(1);
        // Entries 0 and 1 are the Create and Enable from Instantiate, so index 2 is the first
        // callback of the frame.
        Assert.Equal("c:Start", log.Calls[2]);
        Assert.DoesNotContain(log.Calls, c => c.StartsWith("hidden"));
    }

    [Fact]
    public void A_live_object_can_be_cloned_and_the_copy_is_independent()
    {
        var original = Engine.CreateObject("orig");
        var child = original.CreateChild("child");
        var wheel = child.AddComponent<Wheel>();
        // The owner sits on the parent. Cloning the wheel alone therefore leaves it outside the
        // copied tree, while cloning the parent puts it inside.
        wheel.Owner = original.AddComponent<Turret>();
        original.Transform.LocalPosition = new Vector3(5, 0, 0);

        // A component's copy is a copy of its object and below; the owner above it stays shared.
        var copyWheel = Engine.Instantiate(wheel);
        Assert.NotSame(wheel, copyWheel);
        Assert.Equal("child", copyWheel.Name);
        Assert.Null(copyWheel.Transform.Parent);
        Assert.Same(wheel.Owner, copyWheel.Owner);

        var copy = Engine.Instantiate(original);
        // The same Owner field is now redirected, since both ends of the reference were cloned
        // together.
        Assert.Same(copy.GetComponent<Turret>(), copy.Transform.Find("child")!.SceneObject.GetComponent<Wheel>()!.Owner);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        copy.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal(new Vector3(5, 0, 0), original.Transform.Position);
        // Destroying the source must not reach the copy through any link left between the two.
        original.Destroy();
        m_game.RunFrames(1);
        Assert.False(copy.IsDestroyed);
        Assert.False(copy.Transform.Find("child")!.IsDestroyed);
        Assert.Equal(Vector3.Zero, copy.Transform.Position);
    }

    /// <summary>
    /// The template stands at x = 1 and the parent at x = 10. Keeping local values leaves 1, which
    /// is x = 11 in the world. Keeping the world pose needs a local x of 1 - 10 = -9.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -9f)]
    public void A_copy_under_a_parent_keeps_local_values_or_its_world_pose(bool worldPositionStays, float expectedLocalX)
    {
        var template = Engine.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var parent = Engine.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var copy = Engine.Instantiate(template, parent.Transform, worldPositionStays);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(expectedLocalX, copy.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_destroyed_template_or_component_is_a_clear_error_and_leaves_nothing_behind()
    {
        var template = Engine.CreateTemplate("gone");
        template.AddComponent<Turret>();
        var wheel = template.CreateChild("w").AddComponent<Wheel>();
        wheel.Destroy();
        // Destroy is deferred, so the wheel counts as destroyed only once a frame has ended.
        m_game.RunFrames(1);
        var e1 = Assert.Throws<InvalidOperationException>(() => Engine.Instantiate(wheel));
        Assert.Contains("Wheel of \"w\": it was destroyed", e1.Message);

        template.DestroyImmediate();
        // Counted before the failing call, so that a partly built copy left in the scene would
        // show as an extra root.
        int roots = Engine.Scenes.ActiveScene.RootObjects.Count;
        var e2 = Assert.Throws<InvalidOperationException>(() => Engine.Instantiate(template));
        Assert.Contains("\"gone\": it was destroyed", e2.Message);
        Assert.Equal(roots, Engine.Scenes.ActiveScene.RootObjects.Count);

        var deadParent = Engine.CreateObject("dead");
        deadParent.DestroyImmediate();
        // The template itself is valid here, so it is the destroyed parent that must be refused.
        Assert.Throws<InvalidOperationException>(() => Engine.Instantiate(Engine.CreateTemplate("ok"), deadParent.Transform));
    }

    [Fact]
    public void A_live_tree_can_become_a_new_template()
    {
        var log = CallLog.Attach(Engine);
        var live = Engine.CreateObject("live");
        live.AddComponent<RecordingBehaviour>();
        // Drops the Create and Enable of the live object. The empty log further down then proves
        // that making a template runs no callbacks, although its source is active.
        log.Clear();
        var template = Engine.CloneAsTemplate(live);
        Assert.True(template.IsTemplate);
        // Being in no scene keeps the template out of the frame. Only an instance made from it
        // enters one and gets callbacks.
        Assert.Null(template.Scene);
        Assert.Empty(log.Calls);
        var copy = Engine.Instantiate(template);
        Assert.Equal(["live:Create", "live:Enable"], log.Calls);
        Assert.False(copy.IsTemplate);
    }
}
