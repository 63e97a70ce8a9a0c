namespace Fourfall.Desktop.Audio;

/// <summary>
/// Reads a sound file's samples in order, as 16-bit frames interleaved by channel: an Ogg Vorbis file
/// through NVorbis or a PCM WAV file from its data chunk. Used by one thread at a time.
/// </summary>
public interface ISampleDecoder : IDisposable
{
    int Channels { get; }

    int SampleRate { get; }

    /// <summary>The frame count the file's header gives (the file may turn out to hold fewer).</summary>
    long Frames { get; }

    /// <summary>The frame the next <see cref="Read"/> starts at.</summary>
    long Position { get; }

    /// <summary>Puts the next read at <paramref name="frame"/>, exactly; it may take a while in a compressed file.</summary>
    void Seek(long frame);

    /// <summary>Fills <paramref name="interleaved"/> with whole frames from <see cref="Position"/>; the frames read, 0 at the end.</summary>
    int Read(Span<short> interleaved);
}
