using Raylib_cs;

namespace Timberkeep.Engine;

/// <summary>
/// The keyboard's part of a poll. Raylib's pressed and released flags compare the key's state with the
/// last frame's, so a key pressed and let go between two frames shows as neither; its queue of pressed
/// keys still has it, and such a key is reported as having gone down and up in this frame.
/// </summary>
public static class KeyPresses
{
    public static void Read(InputState state, IReadOnlyList<(Key Key, KeyboardKey Raylib)> keys, Func<KeyboardKey, bool> isDown,
        Func<KeyboardKey, bool> isPressed, Func<KeyboardKey, bool> isReleased, Func<int> nextQueued)
    {
        foreach (var (key, raylibKey) in keys)
        {
            state.SetKeyHeld(key, isDown(raylibKey));
            if (isPressed(raylibKey)) state.PressKey(key);
            if (isReleased(raylibKey)) state.ReleaseKey(key);
        }
        // Drained every frame, or it fills up and stops taking presses.
        for (int code = nextQueued(); code != 0; code = nextQueued())
        {
            var raylibKey = (KeyboardKey)code;
            if (isDown(raylibKey)) continue;
            foreach (var (key, mapped) in keys)
            {
                if (mapped != raylibKey) continue;
                state.PressKey(key);
                state.SetKeyHeld(key, false);
                break;
            }
        }
    }
}
