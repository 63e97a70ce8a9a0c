namespace Fourfall.Game.Ads;

/// <summary>
/// The ad controller's build-time switches and identifiers. The official identifiers are placeholders in the
/// forms the network issues (account, a tilde or a slash, ten digits); a real release supplies its own.
/// </summary>
public sealed record AdSettings
{
    /// <summary>No advertising at all: the network is never touched and every advertisement counts as watched.</summary>
    public bool isCodeGame { get; init; }

    /// <summary>Use the network's test identifiers instead of the official ones.</summary>
    public bool isIdTest { get; init; }

    public string Offical_AppID { get; init; } = "pub-0000000000000000~0000000000";

    /// <summary>The interstitial's ad unit.</summary>
    public string Offical_VideoID { get; init; } = "pub-0000000000000000/0000000001";

    /// <summary>The rewarded video's ad unit.</summary>
    public string Offical_RewardID { get; init; } = "pub-0000000000000000/0000000002";

    public string Test_AppID { get; init; } = TestAppId;

    public string Test_VideoID { get; init; } = TestInterstitialId;

    public string Test_RewardID { get; init; } = TestRewardedId;

    /// <summary>The test identifiers our simulated network publishes; its panels say "test" for them.</summary>
    public const string TestAppId = "pub-3000000000000000~1000000000";

    public const string TestInterstitialId = "pub-3000000000000000/1000000001";

    public const string TestRewardedId = "pub-3000000000000000/1000000002";

    public string AppId => isIdTest ? Test_AppID : Offical_AppID;

    public string InterstitialUnitId => isIdTest ? Test_VideoID : Offical_VideoID;

    public string RewardedUnitId => isIdTest ? Test_RewardID : Offical_RewardID;
}
