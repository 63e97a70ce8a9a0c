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
    private readonly record struct FollowUp(string Name, Action<ADSMANAGER> Run);

    // Indexed by reward id.
    private static readonly FollowUp[] Rewards =
    {
        new(nameof(InfoLevel.UnlockLevel), ads =>
        {
            if (ads.infoLevelUnlock is { IsDestroyed: false } level)
                level.UnlockLevel();
        }),
        new(nameof(ShopManager.AdsDoneHeart), _ => ShopManager.instance?.AdsDoneHeart()),
        new(nameof(ShopManager.AdsDoneCoin), _ => ShopManager.instance?.AdsDoneCoin()),
        new(nameof(ShopManager.AdsDoneDiamond), _ => ShopManager.instance?.AdsDoneDiamond()),
        new(nameof(GamePlayManager.DoneX2Coin), _ => GamePlayManager.instance?.DoneX2Coin()),
        new(nameof(InfoNoteShop.UnlockNote), ads =>
        {
            if (ads.infoNoteUnlock is { IsDestroyed: false } note)
                note.UnlockNote();
        }),
        new(nameof(GamePlayManager.AdsDoneContinues), _ => GamePlayManager.instance?.AdsDoneContinues()),
    };

    // Indexed by interstitial id.
    private static readonly FollowUp[] Interstitials =
    {
        new(nameof(LoadDataOpenGame.LoadDataDone), _ => LoadDataOpenGame.instance?.LoadDataDone()),
        new(nameof(GamePlayManager.ShowEndGame), _ => GamePlayManager.instance?.ShowEndGame()),
    };

    public static void Grant(ADSMANAGER ads, int idReward) => Run(Rewards, ads, idReward);

    public static void AfterInterstitial(ADSMANAGER ads, int idInterstitial) => Run(Interstitials, ads, idInterstitial);

    private static void Run(FollowUp[] table, ADSMANAGER ads, int id)
    {
        if (id < 0 || id >= table.Length)
            return;
        table[id].Run(ads);
        ads.onFollowUp?.Invoke(table[id].Name);
    }
}
