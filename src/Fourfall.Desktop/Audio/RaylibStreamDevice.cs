using Raylib_cs;

namespace Fourfall.Desktop.Audio;

/// <summary>A raylib audio stream at the backend's rate, 16-bit stereo, with halves of <see cref="StreamPump.ChunkFrames"/>.</summary>
public sealed class RaylibStreamDevice : IStreamDevice
{
    private readonly AudioStream stream;

    /// <summary>Made on the main thread, where raylib's device was opened.</summary>
    public RaylibStreamDevice()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamPump.ChunkFrames);
        stream = Raylib.LoadAudioStream(RaylibAudioBackend.OutputRate, 16, 2);
    }

    public bool IsChunkProcessed => Raylib.IsAudioStreamProcessed(stream);

    public unsafe void Submit(ReadOnlySpan<short> stereo)
    {
        fixed (short* samples = stereo)
            Raylib.UpdateAudioStream(stream, samples, stereo.Length / 2);
    }

    public void Start() => Raylib.PlayAudioStream(stream);

    public void Pause() => Raylib.PauseAudioStream(stream);

    public void Resume() => Raylib.ResumeAudioStream(stream);

    public void Stop() => Raylib.StopAudioStream(stream);

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

    public void Dispose() => Raylib.UnloadAudioStream(stream);
}
