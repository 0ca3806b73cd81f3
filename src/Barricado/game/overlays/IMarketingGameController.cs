namespace Barricado.Game.Overlays;

/// <summary>What the marketing developer panel can ask of the game (capture builds: level choice, UI, chroma key, ads,
/// money).</summary>
public interface IMarketingGameController
{
    int MarketingGetSelectedLevel();

    int MarketingGetCurrentLevel();

    void MarketingSelectLevel(int level);

    bool MarketingGetActiveUI();

    void MarketingSetActiveUI(bool active);

    bool MarketingIsChromakey();

    void MarketingSetIsChromakey(bool isChromakey);

    bool MarketingIsSkipAD();

    void MarketingSetIsSkipAD(bool isSkipAd);

    void ReloadGame();

    void MarketingAddMoney(int softMoneyCount);
}
