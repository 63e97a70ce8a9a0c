using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Rendering;

public class TextLabelTests
{
    /// <summary>
    /// Steps a label through: "n:VALUE" writes a number in place, "p:PREFIX:VALUE" one with a prefix, "s:TEXT"
    /// sets a string, "r" reads Text ("p:(:1:)" has a suffix too). After each step the text it shows and whether it counted as a change.
    /// </summary>
    [Theory]
    [InlineData("n:5|r|n:6", "5,5,6", "1,0,1")]                      // a read string is not shown once the number moves on
    [InlineData("n:7|n:7|s:7", "7,7,7", "1,0,0")]                  // the same text again, written or set, is no change
    [InlineData("s:x12|p:x:12|p:x:13|s:x12", "x12,x12,x13,x12", "1,0,1,1")]
    [InlineData("p:x:9|s:|p:x:9", "x9,,x9", "1,1,1")]               // cleared, then the number again
    [InlineData("p:(00#0:1:)|p:(00#0:2:)|s:(00#02)", "(00#01),(00#02),(00#02)", "1,1,0")]
    [InlineData("p:Score :9223372036854775807|r|n:-9223372036854775808", "Score 9223372036854775807,Score 9223372036854775807,-9223372036854775808", "1,0,1")]
    public void A_number_written_in_place_reads_back_as_its_text_and_counts_as_a_change_only_when_it_differs(
        string steps, string shown, string changed)
    {
        var label = new TextLabel();
        var expectedTexts = shown.Split(',');
        var expectedChanges = changed.Split(',').Select(int.Parse).ToArray();
        var all = steps.Split('|');
        for (var i = 0; i < all.Length; i++)
        {
            var version = label.TextVersion;
            var parts = all[i].Split(':');
            switch (parts[0])
            {
                case "n": label.ShowNumber(long.Parse(parts[1])); break;
                case "p": label.ShowNumber(long.Parse(parts[2]), parts[1], parts.Length > 3 ? parts[3] : ""); break;
                case "s": label.Text = parts[1]; break;
                case "r": _ = label.Text; break;
            }
            Assert.Equal(expectedTexts[i], label.Chars.ToString());
            Assert.Equal(expectedTexts[i], label.Text);
            Assert.Equal(expectedChanges[i], label.TextVersion - version);
        }
    }

    [Fact]
    public void A_copied_label_keeps_its_own_number_when_the_original_writes_another()
    {
        using var engine = TestWorld.Create();
        var original = new GameObject("Bonus").AddComponent(new TextLabel());
        original.ShowNumber(3, "+");
        var copy = GameObject.Instantiate(original.GameObject).GetComponent<TextLabel>()!;

        original.ShowNumber(7, "+");
        copy.ShowNumber(12, "+");
        original.ShowNumber(5, "+");

        Assert.Equal(("+5", "+12"), (original.Chars.ToString(), copy.Chars.ToString()));
        Assert.Equal(("+5", "+12"), (original.Text, copy.Text));
    }
}
