using Fourfall.Desktop.Ads;
using Fourfall.Desktop.Tests.Support;
using Fourfall.Engine.Input;
using Fourfall.Engine.Services;
using Fourfall.Game.FrontEnd;

namespace Fourfall.Desktop.Tests.Ads;

public class AdOverlayTests
{
    /// <summary>
    /// An advertisement is above every panel of the game: Escape under it is its own (it closes once its close
    /// control is offered) and the game's frame never sees the key, so nothing beneath closes or pauses.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdKind.Interstitial, 1.0, true)]
    [InlineData(SimulatedAdKind.Interstitial, SimulatedAdNetwork.InterstitialCloseSeconds, false)]
    [InlineData(SimulatedAdKind.Rewarded, 1.0, false)]
    public void Escape_under_an_advertisement_reaches_only_the_advertisement(SimulatedAdKind kind, double shownSeconds, bool staysUp)
    {
        var network = new SimulatedAdNetwork(fillRate: 1, seed: 1);
        // Never disposed: it holds fonts only once it has drawn, and this one never draws.
        var overlay = new AdOverlay(network, Paths.ContentRoot, new DebugLog());
        if (kind == SimulatedAdKind.Rewarded)
        {
            network.RewardedVideo.Load(new AdRequest(), "unit");
            network.Advance(2);
            network.RewardedVideo.Show();
        }
        else
        {
            var ad = network.CreateInterstitial("unit");
            ad.Load(new AdRequest());
            network.Advance(2);
            ad.Show();
        }
        for (var frame = 0; frame < shownSeconds * 8; frame++)
            overlay.Update(0.125f, new InputFrame());

        var next = new InputFrame();
        next.KeysDown.Add(BackStack.Key);
        Assert.True(overlay.Update(0, next));

        Assert.Empty(next.KeysDown);
        Assert.Equal(staysUp, overlay.IsShowing);
    }
}
