using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Engine.UI;

namespace Barricado.Game;

/// <summary>The car's shots as a row of icons on the HUD that empty as the car fires.</summary>
public sealed class BulletsCountController : Behaviour
{
    private SceneObject? m_bulletPrototype;
    private Transform? m_bulletsRoot;
    private Color m_filledColor = Color.FromHex("#FFD23F");
    private Color m_emptyColor = Color.FromHex("#2B2B2B").WithAlpha(0.45f);
    [NonCloned] private PlayerCar? m_playerCar;
    [NonCloned] private readonly List<SceneObject> m_bullets = new();
    [NonCloned] private readonly List<Image?> m_bulletsView = new();
    [NonCloned] private int m_currentBullet;
    [NonCloned] private Follow m_follow;
    [NonCloned] private float m_refillTime;
    [NonCloned] private int m_followFrame;

    /// <summary>The icon copied once per shot.</summary>
    public SceneObject? BulletPrototype { get => m_bulletPrototype; set => m_bulletPrototype = value; }

    /// <summary>Parent of the icon copies.</summary>
    public Transform? BulletsRoot { get => m_bulletsRoot; set => m_bulletsRoot = value; }

    public Color FilledColor { get => m_filledColor; set => m_filledColor = value; }

    public Color EmptyColor { get => m_emptyColor; set => m_emptyColor = value; }

    /// <summary>The icons in order.</summary>
    public IReadOnlyList<Image?> Icons => m_bulletsView;

    /// <summary>Icons already shown empty.</summary>
    public int CurrentBullet => m_currentBullet;

    /// <summary>One icon per shot of the car, all full, in the row's icons of an earlier set-up, copying only the ones missing.</summary>
    public void Init(PlayerCar playerCar)
    {
        // The HUD is set up again for every sub-level (and when it is shown while its hide still runs): start clean.
        DeInit();
        m_playerCar = playerCar;
        if (m_bulletPrototype is not null)
        {
            var parent = m_bulletsRoot ?? m_bulletPrototype.Transform.Parent;
            int count = playerCar.MaxShootsCount;
            for (int i = m_bullets.Count - 1; i >= 0; i--)
                if (m_bullets[i].IsDestroyed) m_bullets.RemoveAt(i);
            for (int i = 0; i < m_bullets.Count; i++)
            {
                var icon = m_bullets[i];
                icon.SetActive(i < count);
                icon.Transform.LocalScale = m_bulletPrototype.Transform.LocalScale;
                if (i < count) m_bulletsView.Add(icon.GetComponentInChildren<Image>(includeInactive: true));
            }
            if (m_bullets.Count < count)
            {
                m_bulletPrototype.SetActive(true);
                while (m_bullets.Count < count)
                {
                    var icon = Engine.Instantiate(m_bulletPrototype, parent);
                    m_bullets.Add(icon);
                    m_bulletsView.Add(icon.GetComponentInChildren<Image>(includeInactive: true));
                }
                m_bulletPrototype.SetActive(false);
            }
            foreach (var image in m_bulletsView)
                if (image is not null) image.Color = m_filledColor;
        }
        m_currentBullet = 0;
    }

    /// <summary>Stops following the car; the icons stay in the row for the next set-up.</summary>
    public void DeInit()
    {
        m_follow = Follow.None;
        m_playerCar = null;
        m_currentBullet = 0;
        m_bulletsView.Clear();
    }

    /// <summary>Shows every icon full again.</summary>
    public void RefreshBullets()
    {
        foreach (var image in m_bulletsView)
            if (image is not null) image.Color = m_filledColor;
        m_currentBullet = 0;
    }

    /// <summary>Shows the first <paramref name="planned"/> icons spent (the shots the line being drawn takes) and the rest full.</summary>
    public void ShowPlanned(int planned)
    {
        for (int i = 0; i < m_bulletsView.Count; i++)
            if (m_bulletsView[i] is { } image) image.Color = i < planned ? m_emptyColor : m_filledColor;
    }

    /// <summary>Seconds between two icons refilling.</summary>
    public const float RefillStepSeconds = 0.04f;

    private const float RefillPopSeconds = 0.2f;

    /// <summary>Empties the icons as the car's shots leave and, when the car has reloaded after its burst, fills them again one
    /// after another with a little pop.</summary>
    /// <remarks>Followed here, a step now and one each frame after the frame's routines, rather than by a routine and its
    /// iterators started at every shot.</remarks>
    public void StartShooting()
    {
        m_follow = Follow.Shots;
        m_followFrame = Engine.Clock.FrameCount;
        StepFollow();
    }

    protected override void OnLateUpdate()
    {
        if (m_follow != Follow.None && m_followFrame != Engine.Clock.FrameCount) StepFollow();
    }

    protected override void OnDisable() => m_follow = Follow.None;

    private void StepFollow()
    {
        if (m_follow == Follow.Refill)
        {
            m_refillTime += Engine.Clock.DeltaTime;
            Refill();
            return;
        }
        if (m_playerCar is null || m_playerCar.IsDestroyed)
        {
            m_follow = Follow.None;
            return;
        }
        int fired = m_playerCar.MaxShootsCount - m_playerCar.CurrentShootsCount;
        if (fired > m_currentBullet)
        {
            for (int i = m_currentBullet; i < fired && i < m_bulletsView.Count; i++)
                if (m_bulletsView[i] is { } image) image.Color = m_emptyColor;
            m_currentBullet = fired;
        }
        // The car reloads when its burst is over: the row loads again on the way to the next stop.
        if (fired == 0 && m_currentBullet > 0)
        {
            m_currentBullet = 0;
            m_follow = Follow.Refill;
            m_refillTime = 0f;
            Refill();
        }
    }

    // Icon i fills at i steps and pops from a larger scale back to 1 over the pop time.
    private void Refill()
    {
        float t = m_refillTime, end = m_bulletsView.Count * RefillStepSeconds + RefillPopSeconds;
        for (int i = 0; i < m_bulletsView.Count; i++)
        {
            float local = t - i * RefillStepSeconds;
            if (local < 0f) continue;
            if (m_bulletsView[i] is { } image) image.Color = m_filledColor;
            float k = Math.Min(local / RefillPopSeconds, 1f);
            m_bullets[i].Transform.LocalScale = new System.Numerics.Vector3(1f + 0.35f * (1f - k) * (1f - k));
        }
        if (t >= end) m_follow = Follow.None;
    }

    private enum Follow
    {
        None,
        Shots,
        Refill,
    }
}
