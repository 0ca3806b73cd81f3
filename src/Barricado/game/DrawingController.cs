using System.Numerics;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Barricado.Game;

/// <summary>Records the player's drag as a line in the UI camera's space and, when the pointer is lifted, resamples it into
/// at most as many evenly spaced screen points as the car has shots, which it hands to the level.</summary>
public sealed class DrawingController : Behaviour
{
    private const float MinSegment = 0.01f;

    private SceneObject? m_drawingRoot;
    private LineRenderer? m_lineRenderer;
    [NonCloned] private BarricadoLevelInfo? m_levelInfo;
    [NonCloned] private Camera? m_uiCamera;
    [NonCloned] private bool m_isDrawingActive;
    [NonCloned] private bool m_isStartDrawing;
    [NonCloned] private int m_currentLineIndex;
    [NonCloned] private float m_currentDistance;

    /// <summary>Shown while drawing is allowed (the hint and the drawing surface).</summary>
    public SceneObject? DrawingRoot { get => m_drawingRoot; set => m_drawingRoot = value; }

    /// <summary>The drawn line; its points are in the UI camera's world space, its transform's depth is the line's depth.</summary>
    public LineRenderer? LineRenderer { get => m_lineRenderer; set => m_lineRenderer = value; }

    public bool IsDrawingActive => m_isDrawingActive;

    /// <summary>Raised with the resampled screen points just before they go to the level.</summary>
    public event Action<List<Vector3>>? LineFinished;

    /// <summary>Whether a drag is in progress.</summary>
    public bool IsStartDrawing => m_isStartDrawing;

    /// <summary>Length of the line so far, in UI world units.</summary>
    public float CurrentDistance => m_currentDistance;

    public void Init(BarricadoLevelInfo levelInfo, Camera uiCamera)
    {
        m_levelInfo = levelInfo;
        m_uiCamera = uiCamera;
        if (m_lineRenderer is not null) m_lineRenderer.PositionCount = 0;
        m_isStartDrawing = false;
        m_currentDistance = 0f;
    }

    public void SetDrawingActive(bool active)
    {
        m_isDrawingActive = active;
        m_drawingRoot?.SetActive(active);
        if (active) return;
        if (m_lineRenderer is not null) m_lineRenderer.PositionCount = 0;
        m_currentDistance = 0f;
        m_isStartDrawing = false;
    }

    public void DeInit() => SetDrawingActive(false);

    protected override void OnUpdate()
    {
        if (!m_isDrawingActive || m_lineRenderer is null || m_uiCamera is null) return;
        var input = Engine.Input;
        if (input.PointerDown && !m_isStartDrawing)
        {
            m_isStartDrawing = true;
            var start = PointerOnLine(input.PointerPosition);
            m_lineRenderer.PositionCount = 2;
            m_lineRenderer.SetPosition(0, start);
            m_lineRenderer.SetPosition(1, start);
            m_currentLineIndex = 1;
        }
        if (!m_isStartDrawing) return;

        var pos = PointerOnLine(input.PointerPosition);
        m_lineRenderer.SetPosition(m_currentLineIndex, pos);
        float d = Vector3.Distance(pos, m_lineRenderer.GetPosition(m_currentLineIndex - 1));
        if (d > MinSegment)
        {
            m_currentDistance += d;
            m_lineRenderer.AddPosition(pos);
            m_currentLineIndex += 1;
        }
        if (input.PointerUp)
        {
            m_isStartDrawing = false;
            m_currentDistance += d;
            StartShooting();
        }
    }

    private Vector3 PointerOnLine(Vector2 screen)
    {
        var world = m_uiCamera!.ScreenToWorldPoint(new Vector3(screen, 0f));
        world.Z = m_lineRenderer!.Transform.Position.Z;
        return world;
    }

    private Vector3 ToScreen(Vector3 world)
    {
        var s = m_uiCamera!.WorldToScreenPoint(world);
        return new Vector3(s.X, s.Y, 0f);
    }

    /// <summary>Resamples the line into evenly spaced screen points (at most the car's shots) and shoots along them.</summary>
    private void StartShooting()
    {
        var line = m_lineRenderer!;
        int n = m_levelInfo?.PlayerCar?.MaxShootsCount ?? 1;
        var points = Resample(line.Positions, m_currentDistance, n);
        for (int i = 0; i < points.Count; i++) points[i] = ToScreen(points[i]);
        LineFinished?.Invoke(points);
        m_levelInfo?.Shoot(points);
    }

    /// <summary>Samples <paramref name="maxCount"/> points evenly along a polyline of the given length, from its start; the
    /// end point closes the list unless the count was reached first.</summary>
    internal static List<Vector3> Resample(ReadOnlySpan<Vector3> p, float length, int maxCount)
    {
        var result = new List<Vector3>(Math.Max(maxCount, 1));
        int k = p.Length;
        if (k == 0) return result;
        float step = maxCount > 1 ? length / (maxCount - 1) : float.PositiveInfinity;
        float s = 0f, a = 0f;
        for (int j = 1; ; j++)
        {
            if (j >= k - 1)
            {
                result.Add(p[k - 1]);
                return result;
            }
            float b = a + Vector3.Distance(p[j - 1], p[j]);
            while (a <= s && s <= b)
            {
                float f = b > a ? (s - a) / (b - a) : 0f;
                result.Add(Vector3.Lerp(p[j - 1], p[j], f));
                s += step;
                if (result.Count >= maxCount) return result;
            }
            a = b;
        }
    }
}
