/*
 * Checks three engine services through their public calls: the seeded random generator, the link
 * opener and the debug log. The link tests pass a delegate in place of the real process start, so
 * nothing is launched and the prepared ProcessStartInfo can be inspected. DebugLog is both a
 * subject of its own tests and the recorder that shows whether the opener complained. Each test
 * builds its own objects, so no state passes between them.
 */
using System.Diagnostics;
using Fourfall.Engine.Services;

namespace Fourfall.Engine.Tests.Services;

public class ServicesTests
{
    [Fact]
    public void A_seed_fixes_every_draw()
    {
        var a = new UniformRandom(42);
        var b = new UniformRandom(42);
        // ToArray draws the 50 numbers now; left lazy, the query would run again in each assert
        // and move the generator further on.
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => new UniformRandom(43).Range(0, 1000)));
    }

    // Integers come from [min, max): every value in the range turns up, max never does.
    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 2)]
    [InlineData(1, 2)]
    public void Integer_draws_cover_min_up_to_but_not_including_max(int min, int max)
    {
        var random = new UniformRandom(7);
        // At most five values are possible here, so with 2000 draws missing one of them is
        // practically impossible.
        var seen = Enumerable.Range(0, 2000).Select(_ => random.Range(min, max)).ToHashSet();

        // Enumerable.Range takes a count, not an end: min -3 and max 2 give 5 values, -3 to 1.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_min(int min, int max) =>
        Assert.Equal(min, new UniformRandom(1).Range(min, max));

    [Fact]
    public void Real_draws_stay_between_min_and_max()
    {
        var random = new UniformRandom(3);
        var draws = Enumerable.Range(0, 2000).Select(_ => random.Range(-1.5f, 2.5f)).ToArray();

        Assert.All(draws, d => Assert.InRange(d, -1.5f, 2.5f));
        // The last 0.1 at each end is 2.5% of the span of 4, so about 50 of 2000 even draws should
        // land there.
        Assert.True(draws.Min() < -1.4f && draws.Max() > 2.4f);
    }

    /// <summary>
    /// In the last case only the spaces change, to %20; the semicolon, ampersands and dollar sign
    /// stay plain text because no shell reads them.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/fourfall", "https://example.org/fourfall")]
    [InlineData("market://details?id=org.example.fourfall", "market://details?id=org.example.fourfall")]
    [InlineData("HTTPS://example.org/Page?x=1&y='2'", "HTTPS://example.org/Page?x=1&y='2'")]
    [InlineData("https://example.org/a b;rm -rf ~ && echo $HOME", "https://example.org/a%20b;rm%20-rf%20~%20&&%20echo%20$HOME")]
    public void A_link_of_an_allowed_scheme_goes_to_the_opener_as_one_argument_without_a_shell(string url, string expectedArgument)
    {
        var log = new DebugLog();
        var started = new List<ProcessStartInfo>();
        var opener = new SystemLinkOpener(log, start: info =>
        {
            started.Add(info);
            return true;
        });

        Assert.True(opener.Open(url));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(expectedArgument, Assert.Single(info.ArgumentList));
        Assert.Contains(Path.GetFileNameWithoutExtension(info.FileName), new[] { "xdg-open", "open", "explorer" });
        Assert.Empty(info.Arguments);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("http://example.org/plain")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("details?id=org.example.fourfall")]
    [InlineData("; rm -rf /")]
    [InlineData("")]
    public void Any_other_link_is_refused_and_logged(string url)
    {
        var log = new DebugLog();
        var starts = 0;
        // The delegate counts and returns true, so a false from Open can only come from the
        // refusal itself.
        var opener = new SystemLinkOpener(log, start: _ => ++starts > 0);

        Assert.False(opener.Open(url));

        Assert.Equal(0, starts);
        Assert.Equal($"error: Link refused: {url}", Assert.Single(log.Lines));
    }

    [Fact]
    public void The_debug_log_keeps_lines_in_order_and_echoes_them()
    {
        var echoed = new List<string>();
        var log = new DebugLog { Sink = echoed.Add };

        log.Log("REWARD");
        log.Error("ERROR SHOP!");

        Assert.Equal(new[] { "REWARD", "error: ERROR SHOP!" }, log.Lines);
        Assert.Equal(log.Lines, echoed);
        Assert.True(log.Contains("REWARD"));
    }

    [Fact]
    public void The_debug_log_keeps_only_its_latest_lines_but_echoes_every_one()
    {
        var echoed = 0;
        var log = new DebugLog { Sink = _ => echoed++ };

        for (var i = 0; i < DebugLog.MaxLines + 500; i++)
            log.Log("line " + i);

        Assert.Equal(DebugLog.MaxLines, log.Lines.Count);
        Assert.Equal("line 500", log.Lines[0]);
        Assert.Equal($"line {DebugLog.MaxLines + 499}", log.Lines[^1]);
        Assert.Equal(DebugLog.MaxLines + 500, echoed);
    }
}
