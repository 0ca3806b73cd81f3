using System.Numerics;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Engine.UI;

namespace Barricado.Game;

/// <summary>Records the player's drag as a line in the UI camera's space and, when the pointer is lifted, resamples it into
/// at most as many evenly spaced screen points as the car has shots, which it hands to the level.</summary>
public sealed class DrawingController : Behaviour
{
    private const float MinSegment = 0.01f;

    /// <summary>How far in front of the line (towards the UI camera) the landing dots sit.</summary>
    private const float DotLift = 0.2f;

    private SceneObject? m_drawingRoot;
    private LineRenderer? m_lineRenderer;
    private float m_bulletSpacing = 0.35f;
    private string m_drawSound = string.Empty;
    [NonCloned] private CanvasGroup? m_hintGroup;
    [NonCloned] private bool m_hintFading;
    [NonCloned] private readonly List<LineRenderer> m_dots = new();
    [NonCloned] private readonly List<Vector3> m_preview = new();
    // Room for a full magazine's shots with upgrades, so the first shot of a level grows nothing.
    [NonCloned] private readonly List<Vector3> m_shot = new(ShotRoom);
    internal const int ShotRoom = 32;
    [NonCloned] private int m_plannedShots;
    [NonCloned] private int m_previewVersion = -1;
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

    /// <summary>Line length (UI world units) each shot after the first needs: a short line fires fewer shots, spaced this far
    /// apart; a line long enough for all of them spreads them evenly over its whole length.</summary>
    public float BulletSpacing { get => m_bulletSpacing; set => m_bulletSpacing = Math.Max(0f, value); }

    /// <summary>A dot (a two-point round-capped line) copied once per planned shot, shown where each bullet will land.</summary>
    public LineRenderer? DotPrototype { get; set; }

    /// <summary>The shot icons that drain while the line grows; optional.</summary>
    public BulletsCountController? BulletsCount { get; set; }

    /// <summary>Played each time the growing line takes one more shot, at a pitch rising with the count.</summary>
    public string DrawSound { get => m_drawSound; set => m_drawSound = value ?? string.Empty; }

    /// <summary>The "DRAW A LINE" hint: shown when drawing is enabled, faded out at the first touch.</summary>
    public RectTransform? Hint { get; set; }

    /// <summary>The hint's opacity now (0 once faded).</summary>
    public float HintAlpha => HintGroup?.Alpha ?? 0f;

    private CanvasGroup? HintGroup => m_hintGroup ??= Hint?.SceneObject.GetComponent<CanvasGroup>();

    private const float HintFadeSeconds = 0.25f;

    /// <summary>Shots the line drawn so far would fire.</summary>
    public int PlannedShots => m_plannedShots;

    /// <summary>Where the planned shots land, in the UI camera's world space (valid while drawing).</summary>
    public IReadOnlyList<Vector3> PlannedPoints => m_preview;

    /// <summary>Raised when the player puts the finger down to draw.</summary>
    public event Action? DrawingStarted;
    /// <summary>Raised with the resampled screen points just before they go to the level (the list is reused by the next
    /// line: copy it to keep it).</summary>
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
        if (active && !m_isDrawingActive && HintGroup is { } hint)
        {
            hint.Alpha = 1f;
            m_hintFading = false;
        }
        m_isDrawingActive = active;
        m_drawingRoot?.SetActive(active);
        if (active) return;
        if (m_lineRenderer is not null) m_lineRenderer.PositionCount = 0;
        m_currentDistance = 0f;
        m_isStartDrawing = false;
        // The icons keep what the line took: the burst empties them from there.
        m_plannedShots = 0;
        HideDots(0);
    }

    public void DeInit() => SetDrawingActive(false);

    protected override void OnUpdate()
    {
        if (m_hintFading && HintGroup is { } hint)
        {
            hint.Alpha = Math.Max(0f, hint.Alpha - Engine.Clock.DeltaTime / HintFadeSeconds);
            if (hint.Alpha <= 0f) m_hintFading = false;
        }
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
            m_hintFading = true;
            DrawingStarted?.Invoke();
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
            return;
        }
        UpdatePreview();
    }

    /// <summary>Shots a line of <paramref name="length"/> fires: one, plus one per <see cref="BulletSpacing"/>, at most
    /// <paramref name="maxShots"/>.</summary>
    public int ShotsForLength(float length, int maxShots)
    {
        if (maxShots <= 1 || m_bulletSpacing <= 0f) return Math.Max(maxShots, 1);
        float extra = MathF.Floor(length / m_bulletSpacing);
        return extra >= maxShots - 1 ? maxShots : 1 + (int)extra;
    }

    private void UpdatePreview()
    {
        var line = m_lineRenderer!;
        if (line.Version == m_previewVersion) return;
        m_previewVersion = line.Version;
        int max = m_levelInfo?.PlayerCar?.MaxShootsCount ?? 1;
        float length = m_currentDistance + Vector3.Distance(line.GetPosition(m_currentLineIndex), line.GetPosition(m_currentLineIndex - 1));
        int shots = ShotsForLength(length, max);
        Resample(line.Positions, length, shots, m_preview);
        SetPlanned(m_preview.Count);
        PlaceDots();
    }

    private void SetPlanned(int shots)
    {
        if (shots == m_plannedShots) return;
        bool grew = shots > m_plannedShots;
        m_plannedShots = shots;
        BulletsCount?.ShowPlanned(shots);
        if (grew && shots > 1 && m_levelInfo is not null)
        {
            int max = Math.Max(m_levelInfo.PlayerCar?.MaxShootsCount ?? 1, 2);
            m_levelInfo.Sounds.Play(m_drawSound, 0.85f + 0.75f * (shots - 1) / (max - 1));
        }
    }

    private void PlaceDots()
    {
        if (DotPrototype is null) return;
        var parent = DotPrototype.Transform.Parent;
        while (m_dots.Count < m_preview.Count)
        {
            var copy = Engine.Instantiate(DotPrototype.SceneObject, parent).GetComponent<LineRenderer>()!;
            copy.SceneObject.SetActive(true);
            m_dots.Add(copy);
        }
        var lift = m_uiCamera is not null ? -m_uiCamera.Transform.Forward * DotLift : Vector3.Zero;
        for (int i = 0; i < m_preview.Count; i++)
        {
            var dot = m_dots[i];
            if (dot.PositionCount != 2) dot.PositionCount = 2;
            var p = m_preview[i] + lift;
            dot.SetPosition(0, p);
            dot.SetPosition(1, p);
        }
        HideDots(m_preview.Count);
    }

    private void HideDots(int from)
    {
        for (int i = from; i < m_dots.Count; i++)
            if (m_dots[i].PositionCount != 0) m_dots[i].PositionCount = 0;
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
        int n = ShotsForLength(m_currentDistance, m_levelInfo?.PlayerCar?.MaxShootsCount ?? 1);
        var points = m_shot;
        Resample(line.Positions, m_currentDistance, n, points);
        for (int i = 0; i < points.Count; i++) points[i] = ToScreen(points[i]);
        LineFinished?.Invoke(points);
        m_levelInfo?.Shoot(points);
    }

    /// <summary>Samples <paramref name="maxCount"/> points evenly along a polyline of the given length, from its start; the
    /// end point closes the list unless the count was reached first.</summary>
    internal static List<Vector3> Resample(ReadOnlySpan<Vector3> p, float length, int maxCount)
    {
        var result = new List<Vector3>(Math.Max(maxCount, 1));
        Resample(p, length, maxCount, result);
        return result;
    }

    /// <summary>The same into <paramref name="result"/> (cleared first), without allocating once it has the capacity.</summary>
    internal static void Resample(ReadOnlySpan<Vector3> p, float length, int maxCount, List<Vector3> result)
    {
        result.Clear();
        int k = p.Length;
        if (k == 0) return;
        float step = maxCount > 1 ? length / (maxCount - 1) : float.PositiveInfinity;
        float s = 0f, a = 0f;
        for (int j = 1; ; j++)
        {
            if (j >= k - 1)
            {
                result.Add(p[k - 1]);
                return;
            }
            float b = a + Vector3.Distance(p[j - 1], p[j]);
            while (a <= s && s <= b)
            {
                float f = b > a ? (s - a) / (b - a) : 0f;
                result.Add(Vector3.Lerp(p[j - 1], p[j], f));
                s += step;
                if (result.Count >= maxCount) return;
            }
            a = b;
        }
    }
}
