namespace Fourfall.Engine.Audio;

/// <summary>
/// A sound device for tests and silent runs: positions advance with game time times pitch, and every call
/// is recorded in <see cref="Calls"/> as "channel#: Operation(args)".
/// </summary>
public sealed class SimulatedAudioBackend : IAudioBackend
{
    private readonly List<SimulatedChannel> channels = new();
    private readonly Func<string, double?> probeLengthSeconds;

    /// <param name="probeLengthSeconds">Reads a file's length; by default from its Ogg or WAV header.</param>
    /// <param name="recordCalls">Keep every call in <see cref="Calls"/> (tests); a silent game keeps none.</param>
    public SimulatedAudioBackend(Func<string, double?>? probeLengthSeconds = null, bool recordCalls = true)
    {
        this.probeLengthSeconds = probeLengthSeconds ?? SoundFileInfo.LengthSeconds;
        RecordsCalls = recordCalls;
    }

    public bool RecordsCalls { get; }

    /// <summary>Frames a song ("Musics/...") takes to decode after it is loaded, as on a desktop; 0: ready at once.</summary>
    public int SongDecodeFrames { get; init; }

    private long updates;

    public List<string> Calls { get; } = new();

    public IReadOnlyList<SimulatedChannel> Channels => channels;

    public AudioClip? LoadClip(string filePath, string name)
    {
        if (probeLengthSeconds(filePath) is not { } length)
            return null;
        if (SongDecodeFrames <= 0 || !name.StartsWith("Musics/", StringComparison.Ordinal))
            return new AudioClip(name, length);
        var readyAt = updates + SongDecodeFrames;
        return new AudioClip(name, length, isReady: () => updates >= readyAt);
    }

    public void Unload(AudioClip clip)
    {
        if (RecordsCalls)
            Calls.Add($"Unload({clip.Name})");
    }

    public IAudioChannel CreateChannel()
    {
        // The count before the add becomes the channel's index, so the number that starts its
        // lines in Calls is also its place in Channels.
        var channel = new SimulatedChannel(this, channels.Count);
        channels.Add(channel);
        return channel;
    }

    public void Update(float frameSeconds)
    {
        updates++;
        foreach (var channel in channels)
            channel.Advance(frameSeconds);
    }

    public void Dispose()
    {
    }

    public sealed class SimulatedChannel : IAudioChannel
    {
        private readonly SimulatedAudioBackend owner;
        private readonly int index;
        private AudioClip? clip;
        private double position;
        private float pitch = 1f;
        private float volume = 1f;

        internal SimulatedChannel(SimulatedAudioBackend owner, int index)
        {
            this.owner = owner;
            this.index = index;
        }

        public List<AudioClip> OneShots { get; } = new();

        public AudioClip? Clip
        {
            get => clip;
            set
            {
                clip = value;
                IsPlaying = false;
                position = 0;
                if (owner.RecordsCalls)
                    Record($"Clip={value?.Name ?? "none"}");
            }
        }

        public bool IsPlaying { get; private set; }

        public double PositionSeconds
        {
            get => position;
            set
            {
                position = Math.Clamp(value, 0, clip?.LengthSeconds ?? 0);
                if (owner.RecordsCalls)
                    Record($"Position={position:0.###}");
            }
        }

        public bool Loop { get; set; }

        public float Pitch
        {
            get => pitch;
            set
            {
                pitch = value;
                if (owner.RecordsCalls)
                    Record($"Pitch={value:0.###}");
            }
        }

        public float Volume
        {
            get => volume;
            set
            {
                volume = value;
                if (owner.RecordsCalls)
                    Record($"Volume={value:0.###}");
            }
        }

        public void Play()
        {
            // Without a clip nothing starts and nothing is recorded. Otherwise play goes on from
            // the current position, which is how Pause then Play resumes.
            if (clip is null)
                return;
            IsPlaying = true;
            Record("Play");
        }

        public void Pause()
        {
            IsPlaying = false;
            Record("Pause");
        }

        public void Stop()
        {
            IsPlaying = false;
            position = 0;
            Record("Stop");
        }

        public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
        {
            if (owner.RecordsCalls)
                OneShots.Add(oneShot);
            if (owner.RecordsCalls)
                Record($"OneShot({oneShot.Name})");
        }

        /// <summary>
        /// The sound card played on while the game's frame was held up: a frame's time is capped at a third of
        /// a second, the card's is not. A playing channel moves on by <paramref name="seconds"/> of real time.
        /// </summary>
        public void RunAhead(double seconds) => Advance((float)seconds);

        internal void Advance(float frameSeconds)
        {
            if (!IsPlaying || clip is null)
                return;
            // Position counts seconds of the clip, not of game time: a 0.1 s frame at pitch 2
            // moves it by 0.2.
            position += frameSeconds * pitch;
            if (position < clip.LengthSeconds)
                return;
            if (Loop && clip.LengthSeconds > 0)
            {
                // The remainder carries the overshoot into the next round: 2.1 on a 2 s clip goes
                // on from 0.1. The length check above keeps a zero-length clip out of this
                // division; it ends at once instead.
                position %= clip.LengthSeconds;
            }
            else
            {
                position = clip.LengthSeconds;
                IsPlaying = false;
            }
        }

        public void Dispose()
        {
            IsPlaying = false;
            Record("Dispose");
        }

        // Callers test RecordsCalls before building the text, so a game that records nothing makes no strings.
        private void Record(string call)
        {
            if (owner.RecordsCalls)
                owner.Calls.Add($"{index}: {call}");
        }
    }
}
