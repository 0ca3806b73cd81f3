using System.ComponentModel;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Ads;
using Orvel.Core.Analytics;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Reactive;
using R3;

namespace Orvel.Meta.GameCore;

/// <summary>The game flow's page of the debug console (development builds): the level number and id, forced outcomes, ads
/// and analytics by hand.</summary>
/// <remarks>The test crash is the framework's (<see cref="Orvel.Core.Utils.DebugTools"/>, under "Tools"), so the console lists
/// it once.</remarks>
/// <remarks>Raises <see cref="PropertyChanged"/> for "LevelNumber" and then "LevelId" on the frame after the level changes,
/// by play or by edit.</remarks>
public sealed class DebugGame : INotifyPropertyChanged, IDisposable
{
    [Inject] private User m_user = null!;
    [Inject] private GameEngine m_engine = null!;

    private int m_lastLevelNumberValue;
    private IDisposable? m_frames;

    [Inject] public DataModel GameData { get; set; } = null!;

    [Inject] public ILevelResult LevelResult { get; set; } = null!;

    [Inject(Optional = true)] public IAds? Ads { get; set; }

    [Inject] public IAnalytics Analytics { get; set; } = null!;

    [Inject] public GameCoreConfig GameCoreConfig { get; set; } = null!;

    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>The 1-based level number; setting it changes the level index (not saved here).</summary>
    [Category("Game")]
    public int LevelNumber
    {
        get => m_user.Data.CurrentLevelIndex.Value + 1;
        set => m_user.Data.CurrentLevelIndex.Value = value - 1;
    }

    [Category("Game")]
    public string LevelId => GameCoreConfig.LevelsConfig.GetLevelConfig(m_user.Data.CurrentLevelIndex.Value).LevelId;

    /// <summary>Starts watching the level once per frame (done by the container's injection).</summary>
    [Inject]
    public void Init()
    {
        m_lastLevelNumberValue = LevelNumber;
        m_frames = Observable.EveryUpdate(m_engine.GetSystem<ReactiveSystem>().FrameProvider).Subscribe(this, static (_, self) => self.CheckLevel());
    }

    [Category("Game")] public void CompleteLevel() => LevelResult.OnLevelComplete();

    [Category("Game")] public void FailLevel() => LevelResult.OnLevelFail();

    [Category("Game")] public void RestartLevel() => LevelResult.OnLevelRestart();

    [Category("Ads")] public void ShowRewardedVideo() => Ads?.TryShowRewardedVideo(null, null, null, null, null);

    [Category("Ads")] public void DisplayBanner() => Ads?.DisplayBanner();

    [Category("Ads")] public void HideBanner() => Ads?.HideBanner();

    [Category("Ads")] public void ShowInterstitial() => Ads?.ShowInterstitial(null);

    [Category("Ads")] public void ClearInterstitialTimer() => Ads?.ClearInterstitialTimer();

    [Category("Analytics")] public void TestEvent() => Analytics.CustomEvent("test_event", null, AnalyticsType.All, true);

    public void Dispose()
    {
        m_frames?.Dispose();
        m_frames = null;
    }

    private void CheckLevel()
    {
        int number = LevelNumber;
        if (number == m_lastLevelNumberValue) return;
        m_lastLevelNumberValue = number;
        OnPropertyChanged(nameof(LevelNumber));
        OnPropertyChanged(nameof(LevelId));
    }

    private void OnPropertyChanged(string name) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));
}
