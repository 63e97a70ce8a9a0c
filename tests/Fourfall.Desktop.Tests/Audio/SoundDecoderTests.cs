/*
 * Checks decoding of sound files to 16-bit samples, on two levels. WAV bytes built in memory go
 * straight to WavReader, so expected samples, frame counts and lengths are known exactly.
 * SoundDecoder is given file paths instead: shipped assets, or temp files with GUID names that are
 * deleted in a finally block. Its contract here is a clip with a null error, or a null clip with
 * an error message, and no exception for bad content.
 */
using System.Buffers.Binary;
using Fourfall.Desktop.Audio;

namespace Fourfall.Desktop.Tests.Audio;

public class SoundDecoderTests
{
    /// <summary>A WAV file with a LIST chunk before the data, as many editors write them.</summary>
    internal static byte[] Wav(int format, int channels, int rate, int bits, byte[] data)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is patched at offset 4 once the total length is
        // known; it excludes the 8 bytes of tag and size.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("LIST"u8);
        // The size says 3 but 4 bytes follow, because RIFF pads odd chunks to an even length. A
        // reader that skips only 3 bytes would miss the data tag.
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        var bytes = stream.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// 8-bit WAV is unsigned around 128, so 255 becomes 127 &lt;&lt; 8 and 0 becomes the minimum.
    /// The 24-bit 0x1234FF drops its low byte without rounding up, and the float -2 clamps.
    /// </summary>
    public static TheoryData<int, int, byte[], short[]> Encodings => new()
    {
        { 1, 16, new byte[] { 0x34, 0x12, 0x00, 0x80 }, new short[] { 0x1234, short.MinValue } },
        { 1, 8, new byte[] { 128, 255, 0 }, new short[] { 0, 127 << 8, short.MinValue } },
        { 1, 24, new byte[] { 0xFF, 0x34, 0x12 }, new short[] { 0x1234 } },
        { 3, 32, BitConverter.GetBytes(0.5f).Concat(BitConverter.GetBytes(-2f)).ToArray(), new short[] { 16384, short.MinValue } },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Wav_samples_become_16_bit(int format, int bits, byte[] data, short[] expected)
    {
        var clip = WavReader.Read(Wav(format, 1, 22050, bits, data));
        Assert.Equal(expected, clip.Samples);
        Assert.Equal(22050, clip.SampleRate);
    }

    [Fact]
    public void A_stereo_wav_keeps_its_frames_and_length()
    {
        // Two channels of 2 bytes make 4 bytes a frame, so this is 44100 frames, or one second.
        var data = new byte[44100 * 4];
        var clip = WavReader.Read(Wav(1, 2, 44100, 16, data));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.Frames);
        Assert.Equal(1.0, clip.LengthSeconds, 9);
    }

    [Theory]
    [InlineData("not a wav file at all")]
    [InlineData("RIFF\0\0\0\0WAVEjunk")]
    public void Broken_files_are_refused_not_crashed_on(string text)
    {
        var path = Path.Join(Path.GetTempPath(), $"fourfall-broken-{Guid.NewGuid():N}.wav");
        File.WriteAllText(path, text);
        try
        {
            Assert.Null(SoundDecoder.Decode(path, out var error));
            Assert.NotNull(error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_shipped_song_decodes_to_its_length()
    {
        var song = Path.Join(Support.Paths.ContentRoot, "Musics", "1.ogg");
        var clip = SoundDecoder.Decode(song, out var error);
        Assert.Null(error);
        Assert.NotNull(clip);
        Assert.Equal(Fourfall.Engine.Audio.SoundFileInfo.LengthSeconds(song)!.Value, clip!.LengthSeconds, 2);
        // Widened to int because Math.Abs throws on short.MinValue.
        Assert.Contains(clip.Samples, s => Math.Abs((int)s) > 1000);
    }

    [Theory]
    [InlineData("Sounds/click.wav", 60)]
    [InlineData("Musics/1.ogg", 30)]
    public void Damaged_copies_of_shipped_sounds_decode_or_are_refused_and_none_throws(string asset, int mutants)
    {
        // The song is cut to its first 64 KB so each copy decodes quickly; cutting is one of the damages.
        var original = File.ReadAllBytes(Path.Join(Support.Paths.ContentRoot, asset)).Take(64 * 1024).ToArray();
        // The fixed seed repeats the same damage, so a mutant number in a failure can be
        // reproduced.
        var random = new Random(11);
        var path = Path.Join(Path.GetTempPath(), $"fourfall-mutant-{Guid.NewGuid():N}{Path.GetExtension(asset)}");
        try
        {
            for (var i = 0; i < mutants; i++)
            {
                // Keeps at least one byte, which the flips below need to index; the + 1 lets the
                // full length occur.
                var bytes = original[..random.Next(1, original.Length + 1)];
                for (var flips = random.Next(0, 6); flips > 0; flips--)
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                File.WriteAllBytes(path, bytes);

                var clip = SoundDecoder.Decode(path, out var error);

                Assert.True((clip is null) == (error is not null), $"mutant {i}: clip {clip is not null}, error {error}");
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
