/*
 * Pins how one module behaves when driven directly: Show and Hide with their arguments and stages,
 * subscriptions, camera and environment, and the keys it registers under. Tests that need a loaded
 * module build a ModulesRig, load a template configuration and take the module from the rig before
 * acting on it. The last test skips loading and installs a bare component into its own
 * DiContainer.
 */
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Core.Enums;
using Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;
using Orvel.Engine.Cameras;
using Orvel.Engine.Injection;
using R3;
using Xunit;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Modules.Tests.Framework.Modules;

public sealed class BaseModuleTests
{
    [Fact]
    public void Show_on_a_shown_module_runs_OnShow_again_and_replaces_the_arguments_without_notifying()
    {
        using var rig = new ModulesRig();
        rig.Load(rig.AddTemplateModule<ArgsModule>());
        var module = rig.Module<ArgsModule>();
        var changes = new List<bool>();
        using var _ = module.IsShowed.Subscribe(changes.Add);

        // Two separate instances, so the identity checks below can tell a replacement from
        // arguments that were kept.
        var first = new NumberArgs(1);
        var second = new NumberArgs(2);
        module.Show(first);
        module.Show(second);

        // The leading false is the current value, delivered on subscribing. The first Show adds
        // true, and the second adds nothing because the flag is already true.
        Assert.Equal([false, true], changes);
        Assert.Same(second, module.BaseArgs);
        Assert.Same(second, module.Args);
        Assert.Equal(SubscriptionStage.Show, module.CurrentSubscriptionStage);
    }

    [Fact]
    public void Hide_on_a_hidden_module_still_runs_OnHide_and_clears_the_arguments_without_notifying()
    {
        using var rig = new ModulesRig();
        rig.Load(rig.AddTemplateModule<RecordingModule>());
        var module = rig.Module<RecordingModule>();
        var changes = new List<bool>();
        using var _ = module.IsShowed.Subscribe(changes.Add);

        module.Hide();

        // The module was never shown, yet its OnHide ran once, while the flag stayed false and so
        // only the subscription's initial value was seen.
        Assert.Equal(1, module.HideCount);
        Assert.Equal([false], changes);
        Assert.Null(module.BaseArgs);
        Assert.Equal(SubscriptionStage.Inactive, module.CurrentSubscriptionStage);
    }

    [Fact]
    public void Arguments_are_set_before_the_shown_flag_turns_and_cleared_after_it_turns_back()
    {
        using var rig = new ModulesRig();
        rig.Load(rig.AddTemplateModule<ArgsModule>());
        var module = rig.Module<ArgsModule>();
        var seen = new List<string>();
        // Reads Args at the moment the flag changes, so each string records which of the two was
        // updated first.
        using var _ = module.IsShowed.Subscribe(shown => seen.Add($"{shown}:{module.Args?.N.ToString() ?? "null"}"));

        module.Show(new NumberArgs(7));
        module.Hide();

        // Show sets the number and then turns the flag, giving "True:7". Hide turns the flag while
        // 7 is still there, giving "False:7", and clears the arguments afterwards.
        Assert.Equal(["False:null", "True:7", "False:7"], seen);
        Assert.Equal(7, module.ArgsAtShow!.N);
        Assert.Null(module.Args);
    }

    [Fact]
    public void Wrong_argument_type_is_a_hard_error_and_null_arguments_give_null_args()
    {
        using var rig = new ModulesRig();
        rig.Load(rig.AddTemplateModule<ArgsModule>());
        var module = rig.Module<ArgsModule>();

        Assert.Throws<InvalidCastException>(() => module.Show(new TextArgs()));
        // Null passes the cast that TextArgs failed, and the earlier exception does not keep the
        // module from being shown.
        module.Show(null);
        Assert.Null(module.Args);
        Assert.True(module.IsShowed.CurrentValue);
        Assert.Throws<InvalidCastException>(() => new PositiveValidator().CanShow(new TextArgs()));
        Assert.True(new PositiveValidator().CanShow(null));
    }

    [Fact]
    public void Show_stage_subscriptions_end_on_hide_and_inactive_ones_on_destruction()
    {
        using var rig = new ModulesRig();
        var config = rig.AddTemplateModule<RecordingModule>();
        rig.Load(config);
        var module = rig.Module<RecordingModule>();
        var source = new Subject<int>();
        var whileInactive = new List<int>();
        var whileShown = new List<int>();

        // A subscription belongs to the stage the module is in when it is made: this one to
        // Inactive, the one after Show to Show. Moving either call across Show changes when it
        // ends.
        module.Subscribe(source, whileInactive.Add);
        module.Show(null);
        module.Subscribe(source, whileShown.Add);
        source.OnNext(1);
        // Hiding ends the Show subscription at once, so value 2 reaches only the inactive one. The
        // module is destroyed during the frames that follow, so value 3 reaches neither.
        rig.Controller.HideModule(module);
        source.OnNext(2);
        rig.Game.RunFrames(2);
        source.OnNext(3);

        Assert.Equal([1], whileShown);
        Assert.Equal([1, 2], whileInactive);
        Assert.Equal(SubscriptionStage.None, module.CurrentSubscriptionStage);
        Assert.True(module.IsDestroyed);
    }

    [Fact]
    public void Freeing_an_unused_key_does_nothing_and_a_freed_key_can_be_used_again()
    {
        using var rig = new ModulesRig();
        rig.Load(rig.AddTemplateModule<RecordingModule>());
        var module = rig.Module<RecordingModule>();
        var source = new Subject<int>();
        var seen = new List<int>();

        // Must not throw, although nothing was ever subscribed under this key.
        module.FreeSubscribers("never used");
        module.Subscribe(source, seen.Add, "key");
        module.FreeSubscribers("key");
        source.OnNext(1);
        module.Subscribe(source, seen.Add, "key");
        source.OnNext(2);

        // Value 1 came while the key was free and is lost. Value 2 arrives exactly once, so the
        // freed subscription did not come back beside the new one.
        Assert.Equal([2], seen);
    }

    [Fact]
    public void Camera_and_environment_are_on_only_while_the_module_is_shown()
    {
        using var rig = new ModulesRig();
        // The callback gets the template's root with the module already on it, so both references
        // are set before the module is loaded.
        rig.Load(rig.AddTemplateModule<RecordingModule>(build: root =>
        {
            var module = root.GetComponent<RecordingModule>()!;
            module.Camera = root.CreateChild("Camera").AddComponent<Camera>();
            module.Environment = root.CreateChild("Environment");
        }));
        var m = rig.Module<RecordingModule>();

        Assert.False(m.Camera!.Enabled);
        Assert.False(m.Environment!.ActiveSelf);
        m.Show(null);
        Assert.True(m.Camera.Enabled);
        Assert.True(m.Environment.ActiveSelf);
        m.Hide();
        Assert.False(m.Camera.Enabled);
        Assert.False(m.Environment.ActiveSelf);
    }

    [Fact]
    public void A_module_registers_under_its_base_its_name_its_class_its_interfaces_and_concrete_intermediates()
    {
        using var rig = new ModulesRig();
        rig.Load(rig.AddTemplateModule<MarkedModule>());
        var module = rig.Module<MarkedModule>();
        var c = module.Container;

        Assert.Same(module, c.Resolve<Module>());
        // The second registration uses the base class together with the class name as id, which
        // allows a lookup by name.
        Assert.Same(module, c.ResolveId<Module>(nameof(MarkedModule)));
        Assert.Same(module, c.Resolve<MarkedModule>());
        Assert.Same(module, c.Resolve<IMarker>());
        Assert.Same(module, c.Resolve<ConcreteMiddleModule>());
        // The abstract class lies between MarkedModule and ConcreteMiddleModule; it is skipped,
        // but the walk goes on past it to the concrete one.
        Assert.False(c.HasBinding<AbstractMiddleModule>());
    }

    /// <summary>
    /// Public and static because xUnit reads MemberData through such a member.
    /// </summary>
    public static TheoryData<Type> ExactBaseClasses => new() { typeof(Module), typeof(ModuleViewBase), typeof(DependedUiBase) };

    [Theory]
    [MemberData(nameof(ExactBaseClasses))]
    public void A_component_of_exactly_a_base_class_registers_only_under_that_class(Type type)
    {
        using var game = new Orvel.Testing.TestGame();
        var component = (BaseModule)game.Engine.CreateObject("o").AddComponent(type);
        var container = new DiContainer();

        component.InstallBindings(container);

        Assert.Same(component, container.Resolve(type));
        // When the component's class is the base class itself, there is no extra binding with the
        // class name as id.
        Assert.False(container.HasBinding(type, type.Name));
        Assert.Same(container, component.Container);
    }
}
