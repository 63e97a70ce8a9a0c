/*
 * Builds WAV files in memory, byte by byte, and checks that the chunk walk finds the format and
 * the samples, and that it stops when a chunk's size is false. The good file goes straight to
 * WavLayout.Read, while the damaged ones go through a temporary file to
 * SoundFileInfo.LengthSeconds.
 */
using System.Buffers.Binary;
using Fourfall.Engine.Audio;

namespace Fourfall.Engine.Tests.Audio;

/// <summary>The one reading of a WAV file's chunks, on sound and on damaged headers.</summary>
public class WavLayoutTests
{
    /// <summary>A 16-bit stereo WAV at 8 kHz of <paramref name="frames"/> frames, with an unknown chunk before "fmt ".</summary>
    private static byte[] Wav(int frames, uint? firstChunkSize = null)
    {
        var data = frames * 4;
        // RIFF header 12, junk chunk 8 + 2, format chunk 8 + 16, data header 8: the samples start
        // at byte 54.
        var bytes = new byte[12 + 8 + 2 + 8 + 16 + 8 + data];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        "WAVE"u8.CopyTo(bytes.AsSpan(8));
        "junk"u8.CopyTo(bytes.AsSpan(12));
        // The true size is 2; a test passes another to damage the header without moving any byte
        // after it.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), firstChunkSize ?? 2);
        var fmt = 22;
        "fmt "u8.CopyTo(bytes.AsSpan(fmt));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(fmt + 4), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(fmt + 8), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(fmt + 10), 2);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(fmt + 12), 8000);
        // Bytes per second: 8000 frames of 4 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(fmt + 16), 32000);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(fmt + 20), 4);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(fmt + 22), 16);
        "data"u8.CopyTo(bytes.AsSpan(fmt + 24));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(fmt + 28), (uint)data);
        return bytes;
    }

    [Fact]
    public void A_wav_gives_its_format_and_where_its_samples_are()
    {
        var layout = WavLayout.Read(Wav(8000), out var problem);
        Assert.Null(problem);
        // The last two values are the samples' offset, 54, and their length, 8000 x 4 = 32000
        // bytes.
        Assert.Equal(new WavLayout(1, 2, 8000, 16, 54, 32000), layout);
    }

    /// <summary>
    /// The last size stays positive as an int, but adding it to the chunk's start at byte 20 passes
    /// the int limit.
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFFF8u)] // read as -8 it stood still: the length of a song looped for ever
    [InlineData(0xFFFFFFFFu)]
    [InlineData(0x7FFFFFF0u)]
    public async Task A_chunk_claiming_more_than_the_file_holds_ends_the_walk(uint size)
    {
        var path = Path.Combine(Path.GetTempPath(), "fourfall-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        File.WriteAllBytes(path, Wav(8000, size));
        try
        {
            // Runs on a worker so that an endless walk fails the test after five seconds instead
            // of hanging the whole run.
            var task = Task.Run(() => SoundFileInfo.LengthSeconds(path));
            Assert.True(await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(5))) == task, "reading the length never ended");
            Assert.Null(await task);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
