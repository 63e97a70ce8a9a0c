using SongGen.Audio;

namespace SongGen.Tests;

public class DcBlockerTests
{
    // A saw lead's offset of +0.03 under the lowest bass note we write (G1, 49 Hz): the offset goes, the
    // note keeps its level within 0.2 dB.
    [Fact]
    public void Takes_out_an_offset_and_keeps_the_lowest_bass_note()
    {
        var audio = new StereoBuffer(3 * StereoBuffer.SampleRate);
        for (var i = 0; i < audio.Length; i++)
        {
            var note = (float)(0.5 * Math.Sin(2 * Math.PI * 49 * i / StereoBuffer.SampleRate));
            audio.Left[i] = 0.03f + note;
            audio.Right[i] = -0.02f + note;
        }
        DcBlocker.Apply(audio);
        var settled = audio.Trim(audio.Length).Left[StereoBuffer.SampleRate..];
        var (left, right) = DcBlocker.Offset(audio);
        Assert.InRange(left, -DcBlocker.MaxOffset, DcBlocker.MaxOffset);
        Assert.InRange(right, -DcBlocker.MaxOffset, DcBlocker.MaxOffset);
        Assert.InRange(Math.Abs(settled.Average(s => (double)s)), 0, 1e-4);
        Assert.InRange(settled.Max(), 0.5 * Math.Pow(10, -0.2 / 20), 0.5 * Math.Pow(10, 0.2 / 20));
    }
}
