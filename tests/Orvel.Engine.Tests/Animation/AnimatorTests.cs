/*
 * Runs Animator components inside a TestGame engine and checks states, triggers, behaviour calls
 * and animated values after a chosen number of frames or seconds. Build turns a lambda into a
 * graph and Run puts it on a new object; a test then sets parameters, advances the game and reads
 * the result. Parameters take effect only when frames run, so the order of setting and running is
 * part of what is tested. Behaviours that record their calls write to the shared journal, which
 * shows the order of enter, update and exit.
 */
using System.Numerics;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the game and the journal start
    /// empty and Dispose ends that test's game.
    /// </summary>
    private readonly TestGame m_game = new();
    private readonly List<string> m_journal = new();

    public void Dispose() => m_game.Dispose();

    /// <summary>
    /// No frame has run when this returns, so a caller can still set parameters or subscribe to
    /// events before the first evaluation.
    /// </summary>
    private Animator Run(AnimatorGraph graph, string name = "animated")
    {
        var animator = m_game.Engine.CreateObject(name).AddComponent<Animator>();
        animator.Graph = graph;
        return animator;
    }

    /// <summary>
    /// Both directions wait for the same trigger, so a trigger that outlived its transition would
    /// show up as a bounce back to the state just left. Behaviours are given as factories, which
    /// lets animators sharing the graph have their own instances.
    /// </summary>
    private AnimatorGraph PingPong() => Build(b =>
    {
        b.AddTrigger("go");
        var l = b.AddLayer();
        l.AddState("A").AddBehaviour(() => new RecordingBehaviour(m_journal)).AddTransition("B").WhenTrigger("go");
        l.AddState("B").AddBehaviour(() => new RecordingBehaviour(m_journal)).AddTransition("A").WhenTrigger("go");
    });

    private static AnimatorGraph Build(Action<AnimatorGraphBuilder> build)
    {
        var b = new AnimatorGraphBuilder("test");
        build(b);
        return b.Build();
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        var animator = Run(PingPong());
        m_game.RunFrames(1);
        animator.SetTrigger("go");
        // Setting it twice must count once: a trigger is a latch, not a counter. A second stored
        // firing would take the machine back to A during the five frames below.
        animator.SetTrigger("go");
        Assert.True(animator.IsTriggerSet("go"));
        m_game.RunFrames(1);
        Assert.Equal("B", animator.GetCurrentStateName());
        Assert.False(animator.IsTriggerSet("go"));
        m_game.RunFrames(5);
        Assert.Equal("B", animator.GetCurrentStateName());
    }

    [Fact]
    public void A_trigger_stays_latched_until_a_transition_uses_it_and_reset_cancels_it()
    {
        var animator = Run(Build(b =>
        {
            b.AddTrigger("jump").AddBool("ready");
            var l = b.AddLayer();
            l.AddState("Idle").AddTransition("Ready").WhenBool("ready", true);
            l.AddState("Ready").AddTransition("Jump").WhenTrigger("jump");
            l.AddState("Jump");
        }));
        // Idle has no transition that tests "jump", so the trigger must wait there through any
        // number of frames.
        animator.SetTrigger("jump");
        m_game.RunFrames(3);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.True(animator.IsTriggerSet("jump"));
        animator.SetBool("ready", true);
        // Both conditions now hold along the path, but one frame takes one transition: Ready in
        // this frame, Jump in the next.
        m_game.RunFrames(1);
        Assert.Equal("Ready", animator.GetCurrentStateName());
        m_game.RunFrames(1);
        Assert.Equal("Jump", animator.GetCurrentStateName());

        // Play moves straight back to Ready without a transition. The earlier "jump" was used up,
        // so the machine stays there until the trigger is set again.
        animator.Play("Ready");
        m_game.RunFrames(1);
        animator.SetTrigger("jump");
        // The reset comes before a frame runs, so no evaluation sees the trigger.
        animator.ResetTrigger("jump");
        m_game.RunFrames(2);
        Assert.Equal("Ready", animator.GetCurrentStateName());
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_and_come_first()
    {
        var animator = Run(Build(b =>
        {
            b.AddTrigger("next").AddTrigger("die").AddBool("dead");
            var l = b.AddLayer();
            l.AddState("A").AddTransition("B").WhenTrigger("next");
            l.AddState("B").AddTransition("A").WhenTrigger("next");
            l.AddState("Dead").AddBehaviour(() => new RecordingBehaviour(m_journal));
            l.AddAnyStateTransition("Dead").WhenBool("dead", true);
        }));
        m_game.RunFrames(1);
        animator.SetTrigger("next");
        m_game.RunFrames(1);
        Assert.Equal("B", animator.GetCurrentStateName());
        animator.SetTrigger("next");
        // In B both transitions are now possible. The any-state one must win, and "next" stays set
        // because the transition that tests it was not taken.
        animator.SetBool("dead", true);
        m_game.RunFrames(1);
        Assert.Equal("Dead", animator.GetCurrentStateName());
        Assert.True(animator.IsTriggerSet("next"));
        // "dead" is still true during these frames, yet the journal holds a single enter: the
        // any-state transition does not re-enter the state it already leads to. The frame that
        // entered Dead adds no update, so three frames give three updates.
        m_game.RunFrames(3);
        Assert.Equal(["enter Dead", "update Dead", "update Dead", "update Dead"], m_journal);
    }

    /// <summary>
    /// Rows give mode, threshold, value and whether the transition is taken. Greater and Less are
    /// strict: 0 is not greater than 0, and 3 is not less than 3.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0, 1, true)]
    [InlineData(AnimatorConditionMode.Greater, 0, 0, false)]
    [InlineData(AnimatorConditionMode.Less, 3, 2, true)]
    [InlineData(AnimatorConditionMode.Less, 3, 3, false)]
    [InlineData(AnimatorConditionMode.Equals, 0, 0, true)]
    [InlineData(AnimatorConditionMode.Equals, 0, -1, false)]
    [InlineData(AnimatorConditionMode.NotEquals, 2, 5, true)]
    [InlineData(AnimatorConditionMode.NotEquals, 2, 2, false)]
    public void Integer_conditions_compare_with_their_threshold(AnimatorConditionMode mode, int threshold, int value, bool taken)
    {
        var animator = Run(Build(b =>
        {
            // The default of 99 differs from the values in the rows, so the outcome depends on
            // SetInteger having replaced it.
            b.AddTrigger("OnNext").AddInt("sublevels", 99);
            var l = b.AddLayer();
            l.AddState("Complete").AddTransition("Next").WhenTrigger("OnNext").WhenInt("sublevels", mode, threshold);
            l.AddState("Next");
        }));
        animator.SetInteger("sublevels", value);
        animator.SetTrigger("OnNext");
        m_game.RunFrames(1);
        Assert.Equal(taken ? "Next" : "Complete", animator.GetCurrentStateName());
        Assert.Equal(value, animator.GetInteger("sublevels"));
        // Trigger and integer condition must both hold. When the comparison fails the trigger is
        // left set, since only a transition that is taken uses it up.
        Assert.Equal(!taken, animator.IsTriggerSet("OnNext"));
    }

    [Fact]
    public void Exit_runs_before_enter_and_update_runs_only_between_them()
    {
        var animator = Run(PingPong());
        // Three frames give one enter and two updates. Of the next two, the first holds exit A and
        // enter B with no update for either, and the second updates B.
        m_game.RunFrames(3);
        animator.SetTrigger("go");
        m_game.RunFrames(2);
        Assert.Equal(["enter A", "update A", "update A", "exit A", "enter B", "update B"], m_journal);
    }

    [Fact]
    public void A_trigger_fired_on_enter_is_taken_at_the_next_evaluation_one_transition_at_a_time()
    {
        var animator = Run(Build(b =>
        {
            b.AddTrigger("OnNext");
            var l = b.AddLayer();
            // A behaviour given "OnNext" sets that trigger on entering its state. The new trigger
            // waits for the next frame, so Loading, Menu and Start take one frame each instead of
            // collapsing into one, and no state lives long enough to be updated.
            l.AddState("Loading").AddBehaviour(() => new RecordingBehaviour(m_journal, "OnNext")).AddTransition("Menu").WhenTrigger("OnNext");
            l.AddState("Menu").AddBehaviour(() => new RecordingBehaviour(m_journal, "OnNext")).AddTransition("Start").WhenTrigger("OnNext");
            l.AddState("Start").AddBehaviour(() => new RecordingBehaviour(m_journal));
        }));
        m_game.RunFrames(1);
        Assert.Equal("Loading", animator.GetCurrentStateName());
        m_game.RunFrames(1);
        Assert.Equal("Menu", animator.GetCurrentStateName());
        m_game.RunFrames(1);
        Assert.Equal("Start", animator.GetCurrentStateName());
        Assert.Equal(["enter Loading", "exit Loading", "enter Menu", "exit Menu", "enter Start"], m_journal);
    }

    [Fact]
    public void Exit_time_follows_the_clip_length_and_the_speed()
    {
        var clip = new AnimationClip("splash", 1f);
        var animator = Run(Build(b =>
        {
            b.AddTrigger("show");
            var l = b.AddLayer();
            l.AddState("default").AddTransition("splash").WhenTrigger("show");
            l.AddState("splash", clip).AddTransition("default").AfterExitTime();
        }));
        // At speed 0.4 the one-second clip lasts 2.5 seconds. After 2.4 seconds the normalized
        // time is 2.4 × 0.4 = 0.96, still in splash; 0.15 seconds more passes the end and the
        // exit-time transition fires.
        animator.Speed = 1f / 2.5f;
        animator.SetTrigger("show");
        m_game.RunFrames(1);
        Assert.Equal("splash", animator.GetCurrentStateName());
        m_game.RunFor(2.4f);
        Assert.Equal("splash", animator.GetCurrentStateName());
        Assert.InRange(animator.GetCurrentStateInfo().NormalizedTime, 0.95f, 0.97f);
        m_game.RunFor(0.15f);
        Assert.Equal("default", animator.GetCurrentStateName());
    }

    [Fact]
    public void Clips_animate_transform_active_flag_and_component_properties_of_the_tree()
    {
        // An empty path means the animator's own object, and "Icon/Glow" walks down through child
        // names. The tracks mix value types on purpose: vectors, a float, a flag that switches
        // without blending, and one eased key.
        var clip = new AnimationClip("pop", 1f)
            .SetVector3("", AnimatedProperties.LocalPosition, new VectorKeyframe(0f, Vector3.Zero), new VectorKeyframe(1f, new Vector3(10, 0, 0)))
            .SetVector3("Icon", AnimatedProperties.LocalScale, new VectorKeyframe(0f, Vector3.Zero), new VectorKeyframe(1f, Vector3.One, Orvel.Engine.Tweening.Ease.InQuad))
            .SetFlag("Icon/Glow", AnimatedProperties.Active, (0f, false), (0.5f, true))
            .SetFloat("", AnimatedProperties.CanvasGroupAlpha, new Keyframe(0f, 0f), new Keyframe(1f, 1f))
            .SetVector4("Icon", AnimatedProperties.ImageColor, new VectorKeyframe(0f, new Vector4(1, 0, 0, 1)), new VectorKeyframe(1f, new Vector4(0, 0, 1, 1)))
            .SetVector4("Icon", "Image.Tint", new VectorKeyframe(0f, new Vector4(0, 0, 0, 0)), new VectorKeyframe(1f, new Vector4(1, 1, 1, 1)));
        var root = m_game.Engine.CreateObject("panel");
        var group = root.AddComponent<CanvasGroup>();
        var icon = root.CreateChild("Icon");
        var image = icon.AddComponent<Image>();
        var glow = icon.CreateChild("Glow");
        var animator = root.AddComponent<Animator>();
        animator.Graph = Build(b => b.AddLayer().AddState("pop", clip));

        m_game.RunFrames(1);
        Assert.False(glow.ActiveSelf);
        // The first frame showed time 0, so this lands at the middle of the clip. Position is
        // halfway at 5, InQuad gives 0.5 × 0.5 = 0.25 for the scale, the flag switches at its 0.5
        // key, and a tint alpha of 0.5 becomes 127.5, rounded to 128.
        m_game.RunFor(0.5f);
        Assert.Equal(5f, root.Transform.LocalPosition.X, 3);
        Assert.Equal(0.25f, icon.Transform.LocalScale.Y, 3);
        Assert.True(glow.ActiveSelf);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.True(Vector4.Distance(new Vector4(0.5f, 0, 0.5f, 1), image.Color) < 1e-4f, image.Color.ToString());
        Assert.Equal(128, image.Tint.A);
        // Goes past the one-second end; a clip that does not loop holds its last key instead of
        // starting again.
        m_game.RunFor(0.6f);
        Assert.Equal(10f, root.Transform.LocalPosition.X, 4);
        Assert.Equal(1f, group.Alpha);
        LogAssert.NotLogged(m_game.Log, LogLevel.Warning, "cannot animate");

        // Once a held clip has played out it leaves the values to other code.
        group.Alpha = 0.3f;
        m_game.RunFrames(2);
        Assert.Equal(0.3f, group.Alpha);
    }

    [Fact]
    public void A_missing_child_or_component_is_warned_once_and_skipped()
    {
        // The first track names a child that does not exist and the second a component the object
        // lacks. The third is valid and must still be applied, and several frames of play must not
        // repeat the warnings.
        var clip = new AnimationClip("broken", 1f, loop: true)
            .SetFloat("Nowhere", AnimatedProperties.CanvasGroupAlpha, new Keyframe(0f, 1f))
            .SetFloat("", AnimatedProperties.CanvasGroupAlpha, new Keyframe(0f, 1f))
            .SetVector3("", AnimatedProperties.LocalScale, new VectorKeyframe(0f, new Vector3(2f)));
        var animator = Run(Build(b => b.AddLayer().AddState("s", clip)));
        m_game.RunFrames(5);
        Assert.Equal(new Vector3(2f), animator.Transform.LocalScale);
        LogAssert.LoggedOnce(m_game.Log, LogLevel.Warning, "no such child");
        LogAssert.LoggedOnce(m_game.Log, LogLevel.Warning, "has no CanvasGroup component");
    }

    /// <summary>
    /// Bindings between clips and objects must be made when the object comes into play, not at a
    /// clip's first use, so that playing a new clip later allocates nothing.
    /// </summary>
    [Fact]
    public void A_clip_first_played_after_its_object_came_into_play_binds_nothing_then()
    {
        var up = new AnimationClip("up", 1f).SetVector3("", AnimatedProperties.LocalPosition, new VectorKeyframe(0f, new Vector3(0, 10, 0)));
        var wave = new AnimationClip("wave", 1f).SetVector3("Arm", AnimatedProperties.LocalScale, new VectorKeyframe(0f, new Vector3(2f)));
        var graph = Build(b =>
        {
            b.AddTrigger("go");
            var l = b.AddLayer();
            l.AddState("rest").AddTransition("up").WhenTrigger("go").WithDuration(0.2f);
            l.AddState("up", up).AddTransition("wave").WhenTrigger("go");
            l.AddState("wave", wave);
        });
        // The object is kept inactive while its child, animator and graph are put in place, so
        // activation finds the complete tree and can bind the tracks of clips that play only
        // later, such as "wave" on "Arm".
        Animator Figure(string name)
        {
            var o = m_game.Engine.CreateObject(name);
            o.SetActive(false);
            m_game.Engine.CreateObject("Arm").Transform.SetParent(o.Transform, worldPositionStays: false);
            var a = o.AddComponent<Animator>();
            a.Graph = graph;
            o.SetActive(true); // comes into play, as a copy made ahead does
            return a;
        }
        // The first "go" starts the 0.2-second blend into "up", which is over within the half
        // second; the second then moves to "wave", so both clips get their first use on this
        // figure.
        void Play(Animator a)
        {
            a.SetTrigger("go");
            m_game.RunFor(0.5f);
            a.SetTrigger("go");
            m_game.RunFor(0.5f);
        }
        var warm = Figure("warm");
        var figure = Figure("figure");
        m_game.RunFrames(2);
        Play(warm); // the code of a first transition and blend runs once

        // The counter covers this thread alone, so work on other threads does not disturb it.
        // Whatever the game's frames allocate here during Play is included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(figure);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // These values prove that both clips really played; without them, zero bytes could also
        // mean that nothing happened.
        Assert.Equal(10f, figure.Transform.LocalPosition.Y, 4);
        Assert.Equal(new Vector3(2f), figure.Transform.Find("Arm")!.LocalScale);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_transition_with_duration_blends_from_the_current_values()
    {
        // A single key makes the clip a constant 10, so the height seen during the transition is
        // just the blend weight times 10.
        var clip = new AnimationClip("up", 1f).SetVector3("", AnimatedProperties.LocalPosition, new VectorKeyframe(0f, new Vector3(0, 10, 0)));
        var animator = Run(Build(b =>
        {
            b.AddTrigger("go");
            var l = b.AddLayer();
            l.AddState("rest").AddTransition("up").WhenTrigger("go").WithDuration(0.5f);
            l.AddState("up", clip);
        }));
        m_game.RunFrames(1);
        animator.SetTrigger("go");
        // This frame starts the blend from the resting height of 0. A quarter second later half of
        // the 0.5-second duration has passed, giving 5; a further 0.3 seconds passes the end and
        // leaves exactly the clip's value.
        m_game.RunFrames(1);
        Assert.True(animator.IsInTransition());
        m_game.RunFor(0.25f);
        Assert.Equal(5f, animator.Transform.LocalPosition.Y, 2);
        m_game.RunFor(0.3f);
        Assert.False(animator.IsInTransition());
        Assert.Equal(10f, animator.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void State_events_are_raised_when_their_time_passes()
    {
        var raised = new List<string>();
        var animator = Run(Build(b =>
        {
            var l = b.AddLayer();
            l.AddState("fly", new AnimationClip("fly", 1f, loop: true)).AddEvent(0f, "start").AddEvent(0.5f, "half");
        }));
        // Subscribed before the first frame, because the entry and the event at time 0 are both
        // raised in it, entry first.
        animator.EventRaised += (_, e) => raised.Add(e.Name);
        animator.StateEntered += (_, info) => raised.Add("entered " + info.Name);
        // In 1.6 seconds the looping one-second clip passes 0, 0.5, 1.0 and 1.5, so both events
        // are raised again on the second round.
        m_game.RunFor(1.6f);
        Assert.Equal(["entered fly", "start", "half", "start", "half"], raised);
    }

    [Fact]
    public void Each_animator_has_its_own_behaviours_and_a_clone_starts_fresh()
    {
        var graph = PingPong();
        var first = Run(graph, "first");
        var second = Run(graph, "second");
        Assert.NotSame(first.GetBehaviour<RecordingBehaviour>(), second.GetBehaviour<RecordingBehaviour>());
        // One behaviour for each of the two states; asking for the base type also finds derived
        // ones.
        Assert.Equal(2, first.GetBehaviours<StateBehaviour>().Count);

        m_game.RunFrames(1);
        // The first animator is moved to B before it is copied, so a clone found in A shows that
        // the graph is shared while the current state is not carried over.
        first.SetTrigger("go");
        m_game.RunFrames(1);
        var clone = m_game.Engine.Instantiate(first.SceneObject, null, false).GetComponent<Animator>()!;
        Assert.Same(graph, clone.Graph);
        Assert.NotSame(first.GetBehaviour<RecordingBehaviour>(), clone.GetBehaviour<RecordingBehaviour>());
        m_game.RunFrames(1);
        Assert.Equal("B", first.GetCurrentStateName());
        Assert.Equal("A", clone.GetCurrentStateName());
        Assert.Equal("A", second.GetCurrentStateName());
    }

    [Fact]
    public void A_disabled_animator_keeps_its_state_and_resumes()
    {
        var animator = Run(PingPong());
        m_game.RunFrames(1);
        animator.SetTrigger("go");
        m_game.RunFrames(1);
        animator.SceneObject.SetActive(false);
        // Set while the object is inactive: the trigger is latched, but no frame evaluates it.
        // After reactivation the machine goes on from B, not from the default state, and takes the
        // waiting trigger to A.
        animator.SetTrigger("go");
        m_game.RunFrames(3);
        Assert.Equal("B", animator.GetCurrentStateName());
        animator.SceneObject.SetActive(true);
        m_game.RunFrames(1);
        Assert.Equal("A", animator.GetCurrentStateName());
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_warn_once_and_change_nothing()
    {
        var animator = Run(PingPong());
        animator.SetTrigger("missing");
        animator.SetTrigger("missing");
        // "go" is a trigger, so this write must be refused; had it reached the stored value, the
        // transition to B could have fired.
        animator.SetInteger("go", 3);
        m_game.RunFrames(2);
        Assert.Equal("A", animator.GetCurrentStateName());
        LogAssert.LoggedOnce(m_game.Log, LogLevel.Warning, "parameter \"missing\" does not exist");
        LogAssert.LoggedOnce(m_game.Log, LogLevel.Warning, "is a Trigger, not a Int");
        // Reading a trigger as an integer gives 0. It is done after the log checks, so they count
        // only the warnings from the setters.
        Assert.Equal(0, animator.GetInteger("go"));
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_the_machine_goes_on()
    {
        var animator = Run(Build(b =>
        {
            b.AddTrigger("go");
            var l = b.AddLayer();
            l.AddState("A").AddBehaviour(() => new Throwing()).AddTransition("B").WhenTrigger("go");
            l.AddState("B");
        }));
        m_game.RunFrames(1);
        animator.SetTrigger("go");
        m_game.RunFrames(1);
        Assert.Equal("B", animator.GetCurrentStateName());
        // One exception from entering A and one from leaving it. Neither stops the transition, and
        // B has no behaviour to add more.
        Assert.Equal(2, m_game.Log.OfLevel(LogLevel.Exception).Count());
    }

    /// <summary>
    /// Only enter and exit throw, so the number of logged exceptions does not depend on how many
    /// frames A is updated.
    /// </summary>
    private sealed class Throwing : StateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("enter failed");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("exit failed");
    }
}
