/*
 * Checks how CameraManager switches between virtual cameras by moving weights inside a
 * MixingCamera. The constructor builds a rig with two views, "default" and "drawing", and xUnit
 * creates the class anew for each test, so every test starts on the first view. SetCurrentCamera
 * starts a blend, and RunFor or RunFrames then advances the time that carries it on. The manager
 * is also published through the static CameraManager.Instance.
 */
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Meta.GameCore;
using Orvel.Testing;
using Xunit;
using Orvel.Engine.Rendering;

namespace Orvel.GameCore.Tests.Gameflow;

public sealed class CameraManagerTests : IDisposable
{
    private readonly TestGame m_game = new();
    private readonly CameraManager m_manager;
    private readonly VirtualCamera m_default;
    private readonly VirtualCamera m_drawing;

    public CameraManagerTests()
    {
        var rig = m_game.Engine.CreateObject("CameraRig");
        var mixing = rig.CreateChild("Mixing").AddComponent<MixingCamera>();
        // The first child created under the mixer is the view the manager starts on, and the
        // object names given here are the keys for lookup.
        m_default = mixing.SceneObject.CreateChild("default").AddComponent<VirtualCamera>();
        m_drawing = mixing.SceneObject.CreateChild("drawing").AddComponent<VirtualCamera>();
        var camera = rig.CreateChild("Camera").AddComponent<Camera>();
        m_manager = rig.AddComponent<CameraManager>();
        m_manager.Camera = camera;
        m_manager.DrawingCamera = m_drawing;
        m_manager.MixingCamera = mixing;
    }

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void CreationPublishesTheInstanceAndStartsOnTheFirstView()
    {
        Assert.Same(m_manager, CameraManager.Instance);
        Assert.Same(m_default, m_manager.CurrentVirtualCamera);
        Assert.Equal(1f, m_default.Weight);
        Assert.Equal(0f, m_drawing.Weight);
        Assert.Same(m_drawing, m_manager.GetCamera("drawing"));
        Assert.Null(m_manager.GetCamera("missing"));
    }

    [Fact]
    public void UnknownNameLogsAndChangesNothing()
    {
        m_manager.SetCurrentCamera("orbit", 0.5f);
        LogAssert.Logged(m_game.Log, LogLevel.Error, "There are no camera with name 'orbit'!");
        // Runs longer than the requested 0.5 seconds, so a blend started by mistake would show in
        // the weights.
        m_game.RunFor(1f);
        Assert.Same(m_default, m_manager.CurrentVirtualCamera);
        Assert.Equal(1f, m_default.Weight);
        Assert.Equal(0f, m_drawing.Weight);
    }

    [Fact]
    public void ZeroBlendSwitchesInTheSameCall()
    {
        // No frame runs before the assertions, so a zero blend has to finish inside the call.
        m_manager.SetCurrentCamera("drawing", 0f);
        Assert.Same(m_drawing, m_manager.CurrentVirtualCamera);
        Assert.Equal(0f, m_default.Weight);
        Assert.Equal(1f, m_drawing.Weight);
    }

    [Fact]
    public void BlendMovesTheWeightsOverTheBlendTime()
    {
        m_manager.SetCurrentCamera("drawing", 0.5f);
        m_game.RunFor(0.25f);
        // The halfway weight is checked as a range, which leaves the shape of the blend open,
        // while the two weights must still add up to 1.
        Assert.InRange(m_drawing.Weight, 0.05f, 0.95f);
        Assert.Equal(1f, m_default.Weight + m_drawing.Weight, 3);
        // The current camera stays the old one until the blend is complete, which 0.25 + 0.3 =
        // 0.55 seconds ensures.
        Assert.Same(m_default, m_manager.CurrentVirtualCamera);
        m_game.RunFor(0.3f);
        Assert.Equal(1f, m_drawing.Weight);
        Assert.Equal(0f, m_default.Weight);
        Assert.Same(m_drawing, m_manager.CurrentVirtualCamera);
    }

    [Fact]
    public void SwitchingBackMidBlendStartsFromTheReachedWeights()
    {
        m_manager.SetCurrentCamera("drawing", 0.5f);
        m_game.RunFor(0.2f);
        float reached = m_drawing.Weight;
        Assert.InRange(reached, 0.05f, 0.95f);

        m_manager.SetCurrentCamera("default", 0.5f);
        m_game.RunFrames(1);
        Assert.True(m_drawing.Weight <= reached, "the first blend stops at once and the drawing view only falls");

        m_game.RunFor(0.5f);
        Assert.Equal(1f, m_default.Weight);
        Assert.Equal(0f, m_drawing.Weight);
        Assert.Same(m_default, m_manager.CurrentVirtualCamera);
        // Runs on past the end of the second blend to show that the abandoned one does not resume
        // and raise the drawing view again.
        m_game.RunFor(0.5f);
        Assert.Equal(0f, m_drawing.Weight);
    }

    [Fact]
    public void SwitchingViewsBackAndForthAllocatesNothingOnceWarm()
    {
        void Switches()
        {
            m_manager.SetCurrentCamera("drawing", 0.3f);
            m_game.RunFor(0.1f);
            m_manager.SetCurrentCamera("default", 0.3f); // mid-blend: from the reached weights
            m_game.RunFor(0.4f);
            m_manager.SetCurrentCamera("drawing", 0.3f);
            m_game.RunFor(0.4f);
        }
        // The first round takes the one-time allocations, and the instant switch back makes the
        // measured round start from the same view.
        Switches();
        m_manager.SetCurrentCamera("default", 0f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Switches();
        // Read before the assertions, so whatever they allocate is not counted. The counter covers
        // the calling thread alone.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // These checks show that the measured switches really took place, so zero bytes cannot
        // come from calls that did nothing.
        Assert.Same(m_drawing, m_manager.CurrentVirtualCamera);
        Assert.Equal(1f, m_drawing.Weight);
        Assert.Equal(0f, m_default.Weight);
        Assert.Equal(0, bytes);
    }
}
