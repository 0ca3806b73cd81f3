using Modules.Core.Modules.Scripts.Model.Item;
using Newtonsoft.Json;
using R3;

namespace Modules.Core.Modules.Scripts.Model.User;

/// <summary>The persisted player profile: level progress, inventory, equipped items, a timed bonus and two settings.</summary>
/// <remarks>Members are persisted in declaration order. The bonus compares against "now in UTC" of the attached time
/// provider; its one-second refresh timer runs only once a provider is attached (<see cref="UseTimeProvider"/>), so that it
/// fires on the engine's main thread.</remarks>
public sealed partial class UserModel
{
    #pragma warning disable IDE1006 // published names, kept as documented
    [JsonProperty]
    private BonusTime CurrentTimeBonus = new();
    #pragma warning restore IDE1006

    private readonly ReactiveProperty<bool> m_isBonusTimeActive = new(false);
    private readonly List<IItem> m_items = new();
    private readonly List<IItem> m_equippedItems = new();
#pragma warning disable CA1805 // read-only and never assigned: the 0 written here is its only value
    private readonly int m_failsCount = 0;
#pragma warning restore CA1805
    private IDisposable? m_activeBonusWaiter;
    private TimeProvider? m_time;

    public ReadOnlyReactiveProperty<bool> IsBonusTimeActive => m_isBonusTimeActive;

    /// <summary>The level number shown to the player.</summary>
    public int CurrentLevelNumber { get; set; }

    /// <summary>The 0-based index into the levels catalogue.</summary>
    public ReactiveProperty<int> CurrentLevelIndex { get; } = new(0);

    public ReactiveProperty<int> CurrentSubLevel { get; } = new(0);

    /// <summary>The level index that <see cref="AttemptsCount"/> counts attempts of.</summary>
    public int AttemptsLevel { get; set; }

    public int AttemptsCount { get; set; }

    public string? Id { get; set; }

    public float PlayTime { get; set; }

    public bool FirstBonusTimeReceived { get; set; }

    public bool SoundEnabled { get; set; } = true;

    public bool VibrationEnabled { get; set; } = true;

    public List<IItem> Items => m_items;

    public List<IItem> EquippedItems => m_equippedItems;

    /// <summary>Written for reference, never read back.</summary>
    public int FailsCount => m_failsCount;

    /// <summary>The clock for "now" and for the refresh timer; the engine's time provider in a running game.</summary>
    public void UseTimeProvider(TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(time);
        m_time = time;
    }

    private DateTime UtcNow => (m_time ?? TimeProvider.System).GetUtcNow().UtcDateTime;

    /// <summary>Starts a bonus of <paramref name="multiplierPercents"/> percent (150 = ×1.5) for a duration.</summary>
    public void SetBonusTime(float multiplierPercents, float durationSeconds)
    {
        FirstBonusTimeReceived = true;
        CurrentTimeBonus.EndTime = (UtcNow + TimeSpan.FromSeconds(durationSeconds)).Ticks;
        CurrentTimeBonus.AddPercentes = multiplierPercents - 100f;
        RefreshBonusTimeActiveState();
        TryStartWaiter();
    }

    public bool GetIsBonusTimeActive() => CurrentTimeBonus.EndTime > UtcNow.Ticks;

    public TimeSpan GetBonusTimeLeft()
    {
        var now = UtcNow.Ticks;
        return CurrentTimeBonus.EndTime > now ? TimeSpan.FromTicks(CurrentTimeBonus.EndTime - now) : TimeSpan.Zero;
    }

    /// <summary>The extra game time the bonus gives on top of <paramref name="gameTime"/>.</summary>
    public float GetBonusTime(float gameTime) => GetIsBonusTimeActive() ? CurrentTimeBonus.AddPercentes * gameTime / 100f : 0f;

    public float GetTotalBonusTime(float gameTime) => GetBonusTime(gameTime) + gameTime;

    /// <summary>The bonus factor while a bonus runs; 0 (not 1) otherwise.</summary>
    public float GetBonusMultiplier() => GetIsBonusTimeActive() ? CurrentTimeBonus.AddPercentes / 100f + 1f : 0f;

    public void RefreshBonusTimeActiveState()
    {
        m_isBonusTimeActive.Value = GetIsBonusTimeActive();
        if (!m_isBonusTimeActive.Value) StopWaiter();
    }

    public void TryStartWaiter()
    {
        if (!m_isBonusTimeActive.Value) return;
        StopWaiter();
        if (m_time is null) return;
        m_activeBonusWaiter = Observable.Interval(TimeSpan.FromSeconds(1), m_time).Subscribe(this, static (_, self) => self.RefreshBonusTimeActiveState());
    }

    public void AfterLoad()
    {
        RefreshBonusTimeActiveState();
        TryStartWaiter();
    }

    /// <summary>Ends the refresh timer (when the profile is replaced by a newly loaded one).</summary>
    public void StopWaiter()
    {
        m_activeBonusWaiter?.Dispose();
        m_activeBonusWaiter = null;
    }

    /// <summary>Whether the refresh timer runs.</summary>
    internal bool IsWaiterRunning => m_activeBonusWaiter is not null;

    /// <summary>A timed bonus: the percent on top of 100 and its end as UTC ticks.</summary>
    public sealed class BonusTime
    {
        /// <summary>The bonus in percent on top of 100 (×1.5 is stored as 50).</summary>
        public float AddPercentes { get; set; }

        /// <summary>The end of the bonus: 100-nanosecond ticks since 0001-01-01 00:00 UTC.</summary>
        public long EndTime { get; set; }
    }
}
