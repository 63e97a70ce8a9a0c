using System.Globalization;
using Fourfall.Engine.Input;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;
using Fourfall.Game.Audio;
using Fourfall.Game.FrontEnd;

namespace Fourfall.Game.Settings;

/// <summary>
/// The player's own settings, kept with the player's data: the music and effects levels (0-100 %, under the
/// on/off switches, which are never stored), the four lane keys and fullscreen. Loaded when the game wakes;
/// a stored value that makes no sense is replaced by its default, with a log line. Every change is stored at
/// once. Each frame it hands the levels to the music and effects players and the keys to the input.
/// </summary>
public sealed class PlayerSettings : Behaviour
{
    public const string KeyMusicVolume = "Key Music Volume";
    public const string KeySoundVolume = "Key Sound Volume";

    /// <summary>Followed by the lane, 0 to 3 from the left.</summary>
    public const string KeyLaneKey = "Key Lane Key";

    public const string KeyFullscreen = "Key Fullscreen";

    public const int DefaultVolume = 100;

    public static PlayerSettings? instance => Registered<PlayerSettings>.Instance;

    public int musicVolume = DefaultVolume;
    public int soundVolume = DefaultVolume;
    public string[] laneKeys = InputSystem.DefaultLaneKeys.ToArray();
    public bool isFullscreen;

    /// <summary>The display mode last seen, so that F11 is remembered like the settings switch.</summary>
    private bool fullscreenSeen;

    public override void Awake()
    {
        Registered<PlayerSettings>.TryRegister(this);
        Load();
        Engine.Input.LaneKeys = laneKeys;
        fullscreenSeen = isFullscreen;
        if (isFullscreen)
            Engine.Display.RequestFullscreen(true);
    }

    /// <summary>Reads every setting; a bad one falls back to its default and is logged.</summary>
    public void Load()
    {
        var store = Engine.Preferences;
        var log = Engine.Log;
        musicVolume = ReadVolume(store, log, KeyMusicVolume);
        soundVolume = ReadVolume(store, log, KeySoundVolume);
        laneKeys = ReadLaneKeys(store, log);
        isFullscreen = false;
        if (store.HasKey(KeyFullscreen))
        {
            var stored = store.GetInt(KeyFullscreen);
            if (stored is 0 or 1)
                isFullscreen = stored == 1;
            else
                log.Error($"Settings: {KeyFullscreen} is {stored}, not 0 or 1; fullscreen stays off");
        }
    }

    private static int ReadVolume(IPreferenceStore store, DebugLog log, string key)
    {
        if (!store.HasKey(key))
            return DefaultVolume;
        var stored = store.GetInt(key);
        if (stored is >= 0 and <= 100)
            return stored;
        log.Error($"Settings: {key} is {stored}, outside 0-100; using {DefaultVolume}");
        return DefaultVolume;
    }

    private static string[] ReadLaneKeys(IPreferenceStore store, DebugLog log)
    {
        var keys = InputSystem.DefaultLaneKeys.ToArray();
        var any = false;
        for (var lane = 0; lane < 4; lane++)
        {
            var key = LaneKey(lane);
            if (!store.HasKey(key))
                continue;
            any = true;
            var code = store.GetInt(key);
            if (LaneKeyNames.NameOf(code) is not { } name || name == BackStack.Key)
            {
                log.Error($"Settings: {key} holds {code}, which is no lane key; the lanes use D F J K");
                return InputSystem.DefaultLaneKeys.ToArray();
            }
            keys[lane] = name;
        }
        for (var lane = 0; any && lane < keys.Length; lane++)
        {
            var twin = Array.FindIndex(keys, lane + 1, k => string.Equals(k, keys[lane], StringComparison.OrdinalIgnoreCase));
            if (twin < 0)
                continue;
            log.Error($"Settings: {LaneKey(lane)} and {LaneKey(twin)} both hold {keys[lane]}; the lanes use D F J K");
            return InputSystem.DefaultLaneKeys.ToArray();
        }
        return keys;
    }

    public static string LaneKey(int lane) => KeyLaneKey + lane.ToString(CultureInfo.InvariantCulture);

    public void SetMusicVolume(int percent)
    {
        musicVolume = Math.Clamp(percent, 0, 100);
        Engine.Preferences.SetInt(KeyMusicVolume, musicVolume);
        Apply();
    }

    public void SetSoundVolume(int percent)
    {
        soundVolume = Math.Clamp(percent, 0, 100);
        Engine.Preferences.SetInt(KeySoundVolume, soundVolume);
        Apply();
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="lane"/>; returns null when done, else why it was refused
    /// (Escape is the pause and back key; a key can serve one lane only; some keys cannot be bound at all).
    /// </summary>
    public string? TryBindLane(int lane, string key)
    {
        var name = key.ToUpperInvariant();
        if (name == BackStack.Key)
            return "Escape pauses and goes back: it can't be a lane key.";
        if (LaneKeyNames.CodeOf(name) is null)
            return $"{name} can't be a lane key.";
        var other = Array.FindIndex(laneKeys, k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        if (other >= 0 && other != lane)
            return $"{LaneKeyNames.Caption(name)} is already the key of lane {other + 1}.";
        laneKeys[lane] = name;
        // All four are stored together, so the stored keys never repeat one.
        StoreLaneKeys();
        return null;
    }

    public void ResetLaneKeys()
    {
        laneKeys = InputSystem.DefaultLaneKeys.ToArray();
        StoreLaneKeys();
    }

    private void StoreLaneKeys()
    {
        for (var lane = 0; lane < 4; lane++)
            Engine.Preferences.SetInt(LaneKey(lane), LaneKeyNames.CodeOf(laneKeys[lane])!.Value);
        Engine.Input.LaneKeys = laneKeys.ToArray();
    }

    public void SetFullscreen(bool on)
    {
        isFullscreen = on;
        fullscreenSeen = on;
        Engine.Preferences.SetInt(KeyFullscreen, on ? 1 : 0);
        Engine.Display.RequestFullscreen(on);
    }

    public override void Update()
    {
        Apply();
        // F11 changes the window behind the settings' back: remember it the same way.
        var display = Engine.Display;
        if (display.Requested is null && display.Fullscreen != fullscreenSeen)
        {
            fullscreenSeen = display.Fullscreen;
            if (isFullscreen != fullscreenSeen)
            {
                isFullscreen = fullscreenSeen;
                Engine.Preferences.SetInt(KeyFullscreen, isFullscreen ? 1 : 0);
            }
        }
    }

    /// <summary>The levels go under the switches: the players' own volumes stay the switches' 0 or 1.</summary>
    private void Apply()
    {
        if (MusicManager.instance?.aSource is { } music)
            music.MixLevel = musicVolume / 100f;
        if (SFXManager.instance?.aSource is { } sfx)
            sfx.MixLevel = soundVolume / 100f;
    }
}
