using Fourfall.Engine.Storage;

namespace Fourfall.Game.Audio;

/// <summary>
/// The player's audio offset: how much later than the game's music clock the player hears the song
/// (speakers 10-40 ms, Bluetooth headphones 150-250 ms). Stored in the player's data in milliseconds.
/// </summary>
public static class AudioOffset
{
    public const string KeyAudioOffset = "AudioOffset";

    public const int MinMilliseconds = -300;

    public const int MaxMilliseconds = 300;

    public static int ReadMilliseconds(IPreferenceStore store) => Clamp(store.GetInt(KeyAudioOffset));

    public static void WriteMilliseconds(IPreferenceStore store, int milliseconds) =>
        store.SetInt(KeyAudioOffset, Clamp(milliseconds));

    public static int Clamp(int milliseconds) => Math.Clamp(milliseconds, MinMilliseconds, MaxMilliseconds);
}
