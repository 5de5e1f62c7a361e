/*
 * Feeds KeyPresses.Read from a hand-filled keyboard: one set for each state raylib reports, and
 * its queue of pressed keys. Each test fills these, calls Input.Update and reads the key state,
 * with NextFrame in between to drop reports that last one frame. Input.Source is static, so the
 * constructor installs the fake and Dispose takes it out again.
 */
using Raylib_cs;
using Timberkeep.Engine;

namespace Timberkeep.Window.Tests;

/// <summary>The keyboard poll against raylib's own reports, without a window.</summary>
public class KeyPressTests : IDisposable
{
    static readonly (Key, KeyboardKey)[] _keys = { (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space) };

    sealed class FakeKeyboard : IInputSource
    {
        public readonly HashSet<KeyboardKey> Down = new(), Pressed = new(), Released = new();
        public readonly Queue<int> Queue = new();

        /// <summary>
        /// An empty queue answers 0, as raylib does when no key press is waiting.
        /// </summary>
        public void Poll(InputState state) => KeyPresses.Read(state, _keys, Down.Contains, Pressed.Contains, Released.Contains,
            () => Queue.Count > 0 ? Queue.Dequeue() : 0);

        /// <summary>
        /// Down stays, since a held key is down until the test removes it. The queue stays too, so
        /// a press left unread would turn up in the next update.
        /// </summary>
        public void NextFrame()
        {
            Pressed.Clear();
            Released.Clear();
        }
    }

    readonly FakeKeyboard _keyboard = new();

    public KeyPressTests() => Input.Source = _keyboard;

    public void Dispose() => Input.Source = null!;

    [Fact]
    public void AKeyPressedAndLetGoBetweenTwoFramesIsSeenGoingDownAndUp()
    {
        // What raylib reports for it: not down, neither pressed nor released, but in its queue.
        _keyboard.Queue.Enqueue((int)KeyboardKey.Escape);
        Input.Update();
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetKeyUp(Key.Escape));
        Assert.False(Input.GetKey(Key.Escape));

        _keyboard.NextFrame();
        Input.Update();
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.False(Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void AKeyHeldAcrossFramesGoesDownOnceAndUpOnce()
    {
        _keyboard.Down.Add(KeyboardKey.Space);
        // The same press is also put in the queue below, yet it must count once and not be taken
        // for a key already let go.
        _keyboard.Pressed.Add(KeyboardKey.Space);
        _keyboard.Queue.Enqueue((int)KeyboardKey.Space);
        _keyboard.Queue.Enqueue((int)KeyboardKey.A); // a key the game does not read
        Input.Update();
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.False(Input.GetKeyUp(Key.Space));

        _keyboard.NextFrame();
        Input.Update();
        Assert.True(Input.GetKey(Key.Space));
        Assert.False(Input.GetKeyDown(Key.Space));

        _keyboard.Down.Clear();
        _keyboard.Released.Add(KeyboardKey.Space);
        Input.Update();
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
    }
}
