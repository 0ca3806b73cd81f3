using System.Collections;
using System.Globalization;
using System.Numerics;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Audio;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Rendering;
using Orvel.Engine.Routines;
using Orvel.Engine.Tweening;
using Orvel.Engine.UI;
using Orvel.Meta.Core.Pool;
using Orvel.Meta.ResultScreen;
using R3;

namespace Orvel.Core.UI;

/// <summary>The coin counter: when the balance rises after a <see cref="CoinsAwaiter"/> announcement, coins burst out of
/// the payer's button, fly into the counter one after another and raise the shown amount share by share; the label counts
/// smoothly towards each new shown amount.</summary>
public sealed class CoinsPanel : UiPanel<CoinsPanel.CoinsPanelData>
{
    private const float CountDuration = 0.5f;
    private const float BurstStartDelay = 0.03f;

    /// <summary>How much higher each further landing coin sounds (up to the tenth).</summary>
    public const float LandingPitchStep = 0.03f;

    private string m_defaultFormat = "0.00";
    private Transform? m_targetTag;
    private int m_maxItemsCount = 10;
    private TextLabel? m_coinsValue;
    private ImagePool? m_coinElement;
    private RectTransform? m_contentRectTransform;
    private LayoutGroup? m_contentLayoutGroup;
    private float m_waitTime = 0.4f;
    private Vector2 m_explosionRadius = new(150f, 150f);
    private float m_flyTime = 1.1f;
    private Ease m_animType = Ease.OutSine;
    private float m_minFlyInterval = 0.05f;
    private float m_maxFlyInterval = 0.08f;
    private ParticleEffect? m_increaseFXParticleSystem;
    private string m_landingSound = string.Empty;

    [Inject(Optional = true)] private User? m_user = null;
    [Inject(Optional = true)] private SignalBus? m_signalBus = null;

    [NonCloned] private readonly ReactiveProperty<double> m_showedCoins = new(0);
    [NonCloned] private readonly List<Image> m_createdItems = new();
    [NonCloned] private CoinsAwaiter? m_lastAwaiter;
    [NonCloned] private double m_lastCoinsCount;
    [NonCloned] private double m_countTarget;
    [NonCloned] private Routine? m_countRoutine;
    [NonCloned] private bool m_listening;

    /// <summary>Number format of the counter text.</summary>
    public string DefaultFormat { get => m_defaultFormat; set => m_defaultFormat = value; }

    /// <summary>Where the coins land (the counter icon).</summary>
    public Transform? TargetTag { get => m_targetTag; set => m_targetTag = value; }

    /// <summary>Most coin images per increase.</summary>
    public int MaxItemsCount { get => m_maxItemsCount; set => m_maxItemsCount = value; }

    public TextLabel? CoinsValue { get => m_coinsValue; set => m_coinsValue = value; }

    /// <summary>The pool of coin images.</summary>
    public ImagePool? CoinElement { get => m_coinElement; set => m_coinElement = value; }

    public RectTransform? ContentRectTransform { get => m_contentRectTransform; set => m_contentRectTransform = value; }

    public LayoutGroup? ContentLayoutGroup { get => m_contentLayoutGroup; set => m_contentLayoutGroup = value; }

    /// <summary>Seconds of the burst movement.</summary>
    public float WaitTime { get => m_waitTime; set => m_waitTime = value; }

    /// <summary>Scale of the burst offset, in UI units.</summary>
    public Vector2 ExplosionRadius { get => m_explosionRadius; set => m_explosionRadius = value; }

    /// <summary>Seconds of the flight to the counter.</summary>
    public float FlyTime { get => m_flyTime; set => m_flyTime = value; }

    public Ease AnimType { get => m_animType; set => m_animType = value; }

    public float MinFlyInterval { get => m_minFlyInterval; set => m_minFlyInterval = value; }

    public float MaxFlyInterval { get => m_maxFlyInterval; set => m_maxFlyInterval = value; }

    /// <summary>Played when the counter rises; optional.</summary>
    public ParticleEffect? IncreaseFXParticleSystem { get => m_increaseFXParticleSystem; set => m_increaseFXParticleSystem = value; }

    /// <summary>Sound played as each coin lands, a little higher each time; empty for none.</summary>
    public string LandingSound { get => m_landingSound; set => m_landingSound = value ?? string.Empty; }

    /// <summary>The amount the counter is heading for.</summary>
    public ReadOnlyReactiveProperty<double> ShowedCoins => m_showedCoins;

    /// <summary>Coin images in flight.</summary>
    public IReadOnlyList<Image> CreatedItems => m_createdItems;

    /// <summary>Whether the panel takes <see cref="CoinsAwaiter"/> announcements (between show and hide).</summary>
    public bool IsListening => m_listening;

    public override void ShowPanel(bool showInstance)
    {
        base.ShowPanel(showInstance);
        var user = m_user ?? throw new InvalidOperationException($"Coins panel \"{Name}\" was not injected with the user profile.");
        m_lastCoinsCount = user.CoinsCount;
        m_countTarget = m_lastCoinsCount;
        SetLabel(m_lastCoinsCount);
        if (m_signalBus is not null && m_signalBus.IsDeclared<CoinsAwaiter>() && !m_listening)
        {
            m_signalBus.Subscribe<CoinsAwaiter>(OnCoinsAwait);
            m_listening = true;
        }
        Subscribe(user.CoinsCountReactive, OnRealCoinsChanged);
        Subscribe(m_showedCoins, OnShowCoinsChanged);
        if (m_contentRectTransform is not null && Data is not null) m_contentRectTransform.AnchoredPosition = Data.AnchorPosition;
    }

    public override void HidePanel(bool hideInstance)
    {
        Engine.Tweens().Kill(this);
        foreach (var image in m_createdItems) m_coinElement?.Return(image);
        m_createdItems.Clear();
        StopListening();
        base.HidePanel(hideInstance);
    }

    /// <summary>Puts a coin image back into the pool.</summary>
    public void ReturnItem(Image image)
    {
        m_createdItems.Remove(image);
        m_coinElement?.Return(image);
    }

    /// <summary>Holds the announcement of the next increase; an earlier one still held is given up and its payer told.</summary>
    public void OnCoinsAwait(CoinsAwaiter awaiter)
    {
        ArgumentNullException.ThrowIfNull(awaiter);
        if (m_lastAwaiter is not null)
        {
            Engine.Log.Warning("Some awaiter not cleared - mean that you not call User.Coins change. Anim not started. Callback force cellade", nameof(CoinsPanel));
            var stale = m_lastAwaiter;
            m_lastAwaiter = null;
            stale.Callback?.Invoke();
        }
        awaiter.IsHeld = true;
        m_lastAwaiter = awaiter;
    }

    /// <summary>Follows the balance: an announced rise flies coins, anything else moves the shown amount at once.</summary>
    public void OnRealCoinsChanged(double value)
    {
        var awaiter = m_lastAwaiter;
        if (awaiter is null)
        {
            m_showedCoins.Value = value;
            return;
        }
        m_lastAwaiter = null;
        double diff = value - m_showedCoins.Value;
        if (diff <= 0)
        {
            m_showedCoins.Value = value;
            awaiter.Callback?.Invoke();
            return;
        }
        FlyCoins(diff, awaiter);
    }

    /// <summary>Counts the label towards the new shown amount over half a second.</summary>
    public void OnShowCoinsChanged(double value)
    {
        // Compared with the last count's target, so that a fall followed by a rise back still counts up.
        if (value == m_countTarget) return;
        m_countTarget = value;
        StopRoutine(m_countRoutine);
        m_countRoutine = StartRoutine(CountTo(value));
    }

    public override void DeInitialize()
    {
        StopListening();
        base.DeInitialize();
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    private void FlyCoins(double diff, CoinsAwaiter awaiter)
    {
        int count = CoinShares.CountFor(diff, m_maxItemsCount);
        Span<double> shares = count <= 64 ? stackalloc double[count] : new double[count];
        CoinShares.Fill(diff, shares);

        // Coins still flying from an earlier increase freeze; this one covers the whole remaining difference.
        var tweens = Engine.Tweens();
        tweens.Kill(this);

        var pool = m_coinElement;
        if (pool is null)
        {
            Engine.Log.Error($"Coins panel \"{Name}\" has no coin image pool: the coins are counted without flying.", nameof(CoinsPanel));
            m_showedCoins.Value = CoinShares.Add(m_showedCoins.Value, diff);
            awaiter.Callback?.Invoke();
            return;
        }

        // Laid out first, so the coins head for where the icon really is.
        m_contentLayoutGroup?.ForceRebuild();
        var random = Engine.Random;
        float stagger = 0f;
        for (int i = 0; i < count; i++)
        {
            var image = pool.Rent();
            m_createdItems.Add(image);
            var rect = image.RectTransform;
            if (awaiter.Tag is not null) rect.Position = awaiter.Tag.Position;
            else rect.AnchoredPosition = Vector2.Zero;

            var direction = RandomUnitVector(random);
            var offset = new Vector2(direction.X * m_explosionRadius.X, direction.Y * m_explosionRadius.Y);
            stagger += random.Range(m_minFlyInterval, m_maxFlyInterval);

            var target = m_targetTag?.Position ?? rect.Position;
            var landing = new Vector3(target.X, target.Y, rect.Position.Z);
            double share = shares[i];
            bool last = i == count - 1;
            float pitch = 1f + Math.Min(i, 10) * LandingPitchStep;
            var sequence = tweens.Sequence().SetTarget(this);
            sequence.AppendInterval(BurstStartDelay);
            sequence.Append(tweens.AnchoredPosition(rect, offset, m_waitTime).SetRelative().SetEase(Ease.OutCirc));
            sequence.AppendInterval(stagger);
            sequence.Append(tweens.Position(rect, landing, m_flyTime).SetEase(m_animType));
            sequence.AppendCallback(() =>
            {
                m_showedCoins.Value = CoinShares.Add(m_showedCoins.Value, share);
                PlayLandingSound(pitch);
                ReturnItem(image);
                if (last) awaiter.Callback?.Invoke();
            });
        }
    }

    private void PlayLandingSound(float pitch)
    {
        if (m_landingSound.Length == 0 || m_signalBus is null || !m_signalBus.IsDeclared<PlaySoundSignal>()) return;
        m_signalBus.Fire(new PlaySoundSignal(m_landingSound, pitch));
    }

    private IEnumerator CountTo(double value)
    {
        if (value > m_lastCoinsCount)
        {
            if (m_increaseFXParticleSystem is not null && !m_increaseFXParticleSystem.IsPlaying) m_increaseFXParticleSystem.Play();
            m_lastCoinsCount = value;
        }
        double start = ReadLabel(value);
        float elapsed = 0f;
        while (elapsed < CountDuration)
        {
            SetLabel(start + (value - start) * elapsed / CountDuration);
            yield return null;
            elapsed += Engine.Clock.DeltaTime;
        }
        SetLabel(value);
        m_countRoutine = null;
    }

    private double ReadLabel(double fallback) =>
        m_coinsValue is not null && double.TryParse(m_coinsValue.Text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var shown)
            ? shown
            : fallback;

    private void SetLabel(double value)
    {
        if (m_coinsValue is not null) m_coinsValue.Text = value.ToString(m_defaultFormat, CultureInfo.CurrentCulture);
    }

    private void StopListening()
    {
        if (!m_listening) return;
        m_signalBus?.Unsubscribe<CoinsAwaiter>(OnCoinsAwait);
        m_listening = false;
    }

    private static Vector3 RandomUnitVector(EngineRandom random)
    {
        while (true)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            float lengthSquared = v.LengthSquared();
            if (lengthSquared > 1e-6f && lengthSquared <= 1f) return v / MathF.Sqrt(lengthSquared);
        }
    }

    public sealed class CoinsPanelData : UIPanelData
    {
        /// <summary>Where the counter's content is placed on show.</summary>
        public Vector2 AnchorPosition;
    }
}
