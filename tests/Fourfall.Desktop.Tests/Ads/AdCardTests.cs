/*
 * Checks the advertisement card in two ways: its text blocks must fit the layout without touching,
 * and the caption of a rewarded video must agree with whether the reward has been paid. The second
 * test drives a simulated network by hand, so its time moves only through Advance.
 */
using Fourfall.Desktop.Ads;
using Fourfall.Engine.Services;

namespace Fourfall.Desktop.Tests.Ads;

public class AdCardTests
{
    /// <summary>The card's border is 3 units wide; text keeps well clear of it.</summary>
    private const float BorderClearanceUnits = 16;

    [Fact]
    public void Every_line_of_the_card_stands_inside_it_clear_of_the_border_the_tiles_and_each_other()
    {
        var cardTop = AdCard.TopLeftScreen.Y;
        var cardBottom = AdCard.BottomScreen;
        // Screen y grows upwards here, so descending order runs from the top of the card down, and
        // comparing each block with the one before it is enough to find an overlap.
        var blocks = AdCard.Texts.OrderByDescending(t => t.TopScreen).ToList();
        Assert.All(blocks, text =>
        {
            Assert.True(text.TopScreen <= cardTop - BorderClearanceUnits, $"'{text.Text}' reaches the card's top border");
            Assert.True(text.BottomScreen >= cardBottom + BorderClearanceUnits,
                $"'{text.Text}' ends at {text.BottomScreen}, on the card's bottom border at {cardBottom}");
        });
        Assert.True(blocks[0].TopScreen <= AdCard.TilesBottomScreen, "the title runs into the tiles");
        for (var i = 1; i < blocks.Count; i++)
            Assert.True(blocks[i].TopScreen <= blocks[i - 1].BottomScreen, $"'{blocks[i].Text}' runs into '{blocks[i - 1].Text}'");
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(SimulatedAdNetwork.RewardedSeconds)]
    [InlineData(SimulatedAdNetwork.RewardedSeconds + 3)]
    public void The_rewarded_video_tells_the_truth_about_its_reward(double watchedSeconds)
    {
        // The full fill rate and fixed seed keep the run repeatable.
        var network = new SimulatedAdNetwork(fillRate: 1, seed: 1);
        var paid = 0;
        network.RewardedVideo.Rewarded += (_, _) => paid++;
        network.RewardedVideo.Load(new AdRequest(), "unit");
        // Gives the request time to load before Show.
        network.Advance(2);
        network.RewardedVideo.Show();
        // Frames of 1/8 s add up exactly, so the countdown ends on the frame that reaches it.
        for (var frame = 0; frame < watchedSeconds * 8; frame++)
            network.Advance(0.125);

        // Read after the last frame, while the advertisement is still up.
        var caption = AdCard.Caption(network.Showing!);
        if (paid > 0)
        {
            // Already paid: closing collects nothing more, so the panel must not say it does.
            Assert.DoesNotContain("collect", caption, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("earned", caption, StringComparison.OrdinalIgnoreCase);
        }
        else
        {
            Assert.Contains("forfeits", caption, StringComparison.OrdinalIgnoreCase);
        }
        // Comparing with exactly one also catches a reward paid twice; the case at RewardedSeconds
        // itself pins the limit as inclusive.
        Assert.Equal(watchedSeconds >= SimulatedAdNetwork.RewardedSeconds, paid == 1);
    }
}
