using Fourfall.Game.FrontEnd;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Shop;

namespace Fourfall.Game.Ads;

/// <summary>
/// What each advertisement leads to. Rewards: 0 unlocks the song entry that asked, 1-3 pay the shop's hearts,
/// coins or diamonds, 4 doubles the run's coins, 5 unlocks the skin entry that asked, 6 continues the failed
/// run. Interstitials: 0 leaves the loading screen, 1 shows the end screen. Any other id does nothing.
/// </summary>
internal static class AdFollowUps
{
    public static void Grant(ADSMANAGER ads, int idReward)
    {
        string name;
        switch (idReward)
        {
            case 0:
                name = nameof(InfoLevel.UnlockLevel);
                if (ads.infoLevelUnlock is { IsDestroyed: false } level)
                    level.UnlockLevel();
                break;
            case 1:
                name = nameof(ShopManager.AdsDoneHeart);
                ShopManager.instance?.AdsDoneHeart();
                break;
            case 2:
                name = nameof(ShopManager.AdsDoneCoin);
                ShopManager.instance?.AdsDoneCoin();
                break;
            case 3:
                name = nameof(ShopManager.AdsDoneDiamond);
                ShopManager.instance?.AdsDoneDiamond();
                break;
            case 4:
                name = nameof(GamePlayManager.DoneX2Coin);
                GamePlayManager.instance?.DoneX2Coin();
                break;
            case 5:
                name = nameof(InfoNoteShop.UnlockNote);
                if (ads.infoNoteUnlock is { IsDestroyed: false } note)
                    note.UnlockNote();
                break;
            case 6:
                name = nameof(GamePlayManager.AdsDoneContinues);
                GamePlayManager.instance?.AdsDoneContinues();
                break;
            default:
                return;
        }
        ads.onFollowUp?.Invoke(name);
    }

    public static void AfterInterstitial(ADSMANAGER ads, int idInterstitial)
    {
        string name;
        switch (idInterstitial)
        {
            case 0:
                name = nameof(LoadDataOpenGame.LoadDataDone);
                LoadDataOpenGame.instance?.LoadDataDone();
                break;
            case 1:
                name = nameof(GamePlayManager.ShowEndGame);
                GamePlayManager.instance?.ShowEndGame();
                break;
            default:
                return;
        }
        ads.onFollowUp?.Invoke(name);
    }
}
