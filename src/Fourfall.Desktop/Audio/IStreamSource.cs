namespace Fourfall.Desktop.Audio;

/// <summary>What a stream plays: a clip decoded in memory, or a song read from its file as it plays.</summary>
public interface IStreamSource
{
    int SampleRate { get; }

    /// <summary>Sample frames: the header's count, less if the file turns out to hold fewer.</summary>
    long Frames { get; }

    double LengthSeconds { get; }

    /// <summary>A reader of its own for one stream (the feeder thread's); disposing it lets go of what it holds.</summary>
    IFrameReader OpenReader();
}

/// <summary>One stream's way into a <see cref="IStreamSource"/>'s frames, used only by the feeder thread.</summary>
public interface IFrameReader : IDisposable
{
    /// <summary>
    /// The next frames read start at <paramref name="frame"/> and go on from there: a reader from a file
    /// gets them ready, and says whether <paramref name="count"/> of them can be read now.
    /// </summary>
    bool ReadFrom(long frame, int count);

    /// <summary>Left and right of one frame (a mono frame on both sides); silence where it is not at hand.</summary>
    (short Left, short Right) Frame(long index);
}
