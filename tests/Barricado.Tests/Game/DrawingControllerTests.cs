/*
 * Drives the drawing controller through a headless level and checks the points it sends when a
 * stroke ends. The constructor builds a road, subscribes to LineFinished and switches drawing on,
 * and each test then moves the pointer and reads what the handler stored in m_sent. Resample is
 * also called directly, without any pointer.
 */
using System.Numerics;
using Barricado.Game;
using Xunit;

namespace Barricado.Tests.Game;

[Collection(GameStaticsCollection.Name)]
public sealed class DrawingControllerTests : IDisposable
{
    private readonly LevelFixture m_f = new();
    private List<Vector3>? m_sent;

    public DrawingControllerTests()
    {
        m_f.Start("start", "open3", "end");
        // Copies the points, so the assertions see them as they were at the event; m_sent stays
        // null until a line finishes.
        m_f.Drawing.LineFinished += points => m_sent = new List<Vector3>(points);
        m_f.Drawing.SetDrawingActive(true);
    }

    public void Dispose() => m_f.Dispose();

    [Fact]
    public void TapSendsOnePointAtTheTap()
    {
        m_f.Game.Tap(new Vector2(200f, 300f));
        Assert.NotNull(m_sent);
        var p = Assert.Single(m_sent!);
        Assert.Equal(200f, p.X, 1);
        Assert.Equal(300f, p.Y, 1);
    }

    [Fact]
    public void LongStraightDragIsSampledEvenlyFromItsStartUpToTheShots()
    {
        // Sixty points 7 pixels apart run from x = 60 to 473. Ten samples that include both ends
        // leave nine gaps of about 45.9 pixels.
        var path = Enumerable.Range(0, 60).Select(i => new Vector2(60f + i * 7f, 400f)).ToArray();
        m_f.Game.Drag(path);
        Assert.NotNull(m_sent);
        Assert.Equal(10, m_sent!.Count);
        Assert.Equal(60f, m_sent[0].X, 1);
        float step = m_sent[1].X - m_sent[0].X;
        for (int i = 1; i < m_sent.Count; i++) Assert.Equal(step, m_sent[i].X - m_sent[i - 1].X, 1);
        Assert.Equal(path[^1].X, m_sent[^1].X, 1);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(10, 10)]
    public void ResamplingGivesAtMostTheShotsAndStartsAtTheDragStart(int shots, int expected)
    {
        var line = Enumerable.Range(0, 30).Select(i => new Vector3(i * 0.1f, 0f, 0f)).Append(new Vector3(2.905f, 0f, 0f)).ToArray();
        // The length passed is 2.91, slightly more than the 2.905 the points cover, so the count
        // must hold when the two disagree.
        float length = 2.905f + 0.005f;
        var points = DrawingController.Resample(line, length, shots);
        Assert.Equal(expected, points.Count);
        Assert.Equal(Vector3.Zero, points[0]);
    }

    [Fact]
    public void DeactivatingClearsTheLine()
    {
        m_f.Game.Pointer.Press(new Vector2(100f, 100f));
        m_f.Game.RunFrames(1);
        m_f.Game.Pointer.Move(new Vector2(300f, 300f));
        m_f.Game.RunFrames(1);
        Assert.True(m_f.Drawing.CurrentDistance > 0f);
        m_f.Drawing.SetDrawingActive(false);
        Assert.Equal(0, m_f.Drawing.LineRenderer!.PositionCount);
        Assert.Equal(0f, m_f.Drawing.CurrentDistance);
    }
}
