using Raylib_cs;

namespace Fourfall.Desktop.Input;

/// <summary>
/// Reads the keyboard once per frame as ordered down/up events. Presses come from raylib's key queue, not
/// only from key state, so a key pressed and released between two frames still shows as down then up.
/// </summary>
public sealed class KeyboardReader
{
    private readonly HashSet<KeyboardKey> held = new();

    // Kept between frames, so reading the keyboard makes no garbage.
    private readonly List<KeyboardKey> pressed = new();
    private readonly List<KeyboardKey> released = new();

    public void Read(List<KeyEvent> into)
    {
        pressed.Clear();
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
            pressed.Add((KeyboardKey)code);

        released.Clear();
        foreach (var key in held)
            if (!Raylib.IsKeyDown(key) || pressed.Contains(key))
                released.Add(key);
        foreach (var key in released)
        {
            held.Remove(key);
            into.Add(new KeyEvent(KeyNames.NameOf(key)!, Down: false));
        }
        foreach (var key in pressed)
        {
            if (KeyNames.NameOf(key) is not { } name)
                continue;
            if (held.Remove(key))
                into.Add(new KeyEvent(name, Down: false));
            into.Add(new KeyEvent(name, Down: true));
            if (Raylib.IsKeyDown(key))
                held.Add(key);
            else
                into.Add(new KeyEvent(name, Down: false));
        }
    }
}
