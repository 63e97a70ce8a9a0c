using System.Buffers.Binary;
using Fourfall.Engine.Audio;
using NLayer;
using NVorbis;

namespace Fourfall.Game.Import;

/// <summary>A song decoded for import: 16-bit samples, interleaved, mono or stereo.</summary>
public sealed record DecodedAudio(short[] Samples, int Channels, int SampleRate)
{
    public long Frames => Samples.Length / Channels;

    public double Seconds => (double)Frames / SampleRate;

    /// <summary>One channel, for analysis: the mean of left and right, scaled to -1..1.</summary>
    public float[] Mono()
    {
        var mono = new float[Frames];
        for (long f = 0; f < mono.Length; f++)
        {
            var sum = 0;
            for (var c = 0; c < Channels; c++)
                sum += Samples[f * Channels + c];
            mono[f] = sum / (32768f * Channels);
        }
        return mono;
    }
}

/// <summary>
/// Decodes an imported song (Ogg Vorbis, MP3 or PCM WAV, told apart by their first bytes) and writes the
/// game's copy: a 16-bit WAV that starts at the chart's first note, which loads without decoding.
/// </summary>
public static class ImportedAudio
{
    /// <summary>Songs longer than this are refused (a chart's limit is longer, but no song is).</summary>
    public const double MaxSeconds = 30 * 60;

    /// <summary>The most silence a chart may ask for before its audio starts.</summary>
    public const double MaxLeadInSeconds = 60;

    public static DecodedAudio Decode(byte[] bytes, string name)
    {
        try
        {
            if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S')
                return DecodeOgg(bytes, name);
            if (bytes.Length >= 12 && bytes[0] == 'R' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == 'F' && bytes[8] == 'W')
                return DecodeWav(bytes, name);
            if (IsMp3(bytes))
                return DecodeMp3(bytes, name);
        }
        catch (Exception e) when (e is not ChartFormatException and not OutOfMemoryException)
        {
            throw new ChartFormatException(name, 0, $"the audio cannot be decoded ({e.Message})");
        }
        throw new ChartFormatException(name, 0, "not an Ogg Vorbis, MP3 or WAV file");
    }

    private static bool IsMp3(byte[] b) =>
        (b.Length >= 3 && b[0] == 'I' && b[1] == 'D' && b[2] == '3') || (b.Length >= 2 && b[0] == 0xFF && (b[1] & 0xE0) == 0xE0);

    private static DecodedAudio DecodeOgg(byte[] bytes, string name)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
        return Collect(name, reader.Channels, reader.SampleRate, reader.TotalSamples, (buffer) => reader.ReadSamples(buffer, 0, buffer.Length));
    }

    private static DecodedAudio DecodeMp3(byte[] bytes, string name)
    {
        using var reader = new MpegFile(new MemoryStream(bytes));
        return Collect(name, reader.Channels, reader.SampleRate, 0, (buffer) => reader.ReadSamples(buffer, 0, buffer.Length));
    }

    /// <summary>Reads float samples block by block into a growing 16-bit buffer, mixing more than two channels down to stereo.</summary>
    private static DecodedAudio Collect(string name, int channels, int rate, long framesHint, Func<float[], int> read)
    {
        if (channels < 1 || rate is < 8000 or > 192_000)
            throw new ChartFormatException(name, 0, $"unsupported audio ({channels} channels at {rate} Hz)");
        var outChannels = Math.Min(channels, 2);
        var maxFrames = (long)(MaxSeconds * rate);
        var samples = new short[(int)Math.Clamp(framesHint * outChannels, 1 << 16, maxFrames * outChannels)];
        var count = 0;
        var block = new float[4096 * channels];
        int got;
        while ((got = read(block)) > 0)
        {
            var frames = got / channels;
            if ((count / outChannels) + frames > maxFrames)
                throw new ChartFormatException(name, 0, $"the song is longer than {MaxSeconds / 60:0} minutes");
            if (count + frames * outChannels > samples.Length)
                Array.Resize(ref samples, (int)Math.Min(Math.Max(samples.Length * 2L, count + frames * outChannels), maxFrames * outChannels));
            for (var f = 0; f < frames; f++)
                for (var c = 0; c < outChannels; c++)
                {
                    // Channels past the second fold into left and right alike.
                    var v = block[f * channels + c];
                    for (var extra = 2 + c; extra < channels; extra += 2)
                        v += block[f * channels + extra] * 0.5f;
                    samples[count++] = ToShort(v);
                }
        }
        if (count == 0)
            throw new ChartFormatException(name, 0, "the audio has no samples");
        Array.Resize(ref samples, count);
        return new DecodedAudio(samples, outChannels, rate);
    }

    private static short ToShort(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);

    /// <summary>PCM WAV at 8, 16, 24 or 32 bits, or 32-bit float.</summary>
    private static DecodedAudio DecodeWav(byte[] bytes, string name)
    {
        var layout = WavLayout.Read(bytes, out var problem) ?? throw new ChartFormatException(name, 0, problem!);
        var (format, channels, bits) = (layout.Format, layout.Channels, layout.BitsPerSample);
        var width = bits / 8;
        if (width is < 1 or > 4 || (format != WavLayout.Pcm && !(format == WavLayout.Float && bits == 32)))
            throw new ChartFormatException(name, 0, $"unsupported WAV encoding (format {format}, {bits} bit, {channels} channels)");
        var frameBytes = width * channels;
        var offset = layout.DataOffset;
        var end = layout.DataOffset + layout.DataLength / frameBytes * frameBytes;
        return Collect(name, channels, layout.SampleRate, layout.DataLength / frameBytes, buffer =>
        {
            var n = Math.Min(buffer.Length / channels, (end - offset) / frameBytes) * channels;
            for (var k = 0; k < n; k++, offset += width)
                buffer[k] = Sample(bytes.AsSpan(offset, width), format, bits);
            return n;
        });
    }

    private static float Sample(ReadOnlySpan<byte> s, int format, int bits) => (format, bits) switch
    {
        (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
        (_, 8) => (s[0] - 128) / 128f,
        (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        (_, 24) => ((s[0] << 8) | (s[1] << 16) | (s[2] << 24)) / 2147483648f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
    };

    /// <summary>
    /// Writes the audio as a 16-bit WAV starting <paramref name="startMs"/> into the song: later starts cut the
    /// beginning, earlier (negative) ones put silence before it.
    /// </summary>
    public static void WriteWav(Stream output, DecodedAudio audio, double startMs)
    {
        var startFrame = (long)Math.Round(startMs / 1000 * audio.SampleRate);
        var skip = Math.Clamp(startFrame, 0, audio.Frames);
        var silence = Math.Max(0, -startFrame);
        if (silence > MaxLeadInSeconds * audio.SampleRate)
            throw new ArgumentOutOfRangeException(nameof(startMs), "more than a minute of silence before the song");
        var frames = audio.Frames - skip + silence;
        var blockAlign = audio.Channels * 2;
        var dataBytes = frames * blockAlign;
        if (dataBytes > uint.MaxValue - 36)
            throw new InvalidOperationException("song too long for a WAV file");
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)(36 + dataBytes));
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)audio.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)audio.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(audio.SampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)dataBytes);
        output.Write(header);
        var zeros = new byte[4096];
        for (var left = silence * blockAlign; left > 0; left -= zeros.Length)
            output.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
        // Samples are stored little-endian, as every machine the game runs on keeps them.
        output.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(audio.Samples.AsSpan((int)(skip * audio.Channels))));
    }
}
