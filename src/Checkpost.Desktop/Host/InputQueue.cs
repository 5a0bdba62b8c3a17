using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Desktop;

/// <summary>
/// What the host sees of the mouse and keys between two frames, handed to the game one frame at a
/// time. The window is polled several times while a frame waits; every change of the button is
/// queued with where it happened, and each frame takes at most one of them, so a press and release
/// that both fall between two frames still reach the game as a press in one frame and a release in
/// the next (a tap counts only in the frame it begins). A press and release that come within one
/// poll leave Raylib's button as it was, so where a source of button events is at hand, the button
/// comes from it alone. A key that went down and up between two frames is held for one frame, so
/// the game still sees it pressed.
/// </summary>
public sealed class InputQueue
{
    private readonly struct ButtonChange
    {
        public readonly Vector2 Position;
        public readonly bool Down;
        public ButtonChange(Vector2 position, bool down) { Position = position; Down = down; }
    }

    // A few changes are plenty: more than this between two frames is not a person clicking.
    private const int Capacity = 16;
    private readonly ButtonChange[] _changes = new ButtonChange[Capacity];
    private int _head, _count;
    private bool _lastSeenDown;
    private float _scroll;

    // While set, the button comes from here alone, so a click is never counted twice.
    private IButtonEvents? _buttons;
    // It has reported a press on the window: it hears the window's clicks.
    private bool _buttonsHeard;
    // the button as the source and as the polls last said
    private bool _sourceDown, _polledDown;
    // where the window saw a press the source has not reported yet
    private Vector2? _doubtedPress;

    private readonly string[] _keyNames;
    private readonly bool[] _keyDown;
    private readonly bool[] _keyPressed;
    private readonly bool[] _keyShown;

    public InputQueue(IReadOnlyList<string> keyNames)
    {
        _keyNames = keyNames.ToArray();
        _keyDown = new bool[_keyNames.Length];
        _keyPressed = new bool[_keyNames.Length];
        _keyShown = new bool[_keyNames.Length];
    }

    /// <summary>Button changes waiting for a frame.</summary>
    public int Pending => _count;

    /// <summary>Reads the button from <paramref name="source"/> from now on (null: from the polls).</summary>
    public void UseButtonEvents(IButtonEvents? source)
    {
        _buttons = source;
        _buttonsHeard = _sourceDown = false;
        _doubtedPress = null;
    }

    /// <summary>
    /// One look at the mouse after a poll: position (origin bottom left), button, wheel since the
    /// last poll. <paramref name="inWindow"/> says the window has the focus and the pointer is
    /// inside it: a press from the button events counts only then (its release always does). The
    /// button events read here are those gathered before the poll, so the window's view of focus
    /// and pointer is never older than they are.
    /// </summary>
    public void ObservePointer(Vector2 position, bool down, float scroll = 0f, bool inWindow = true)
    {
        _scroll += scroll;
        bool polledPress = down && !_polledDown;
        _polledDown = down;
        if (_buttons != null)
        {
            bool pressed = false;
            while (_buttons.TryRead(out var change))
            {
                pressed |= change;
                _sourceDown = change;
                // a press on another program's window says nothing of whether ours are heard
                _buttonsHeard |= change && inWindow;
                if (change == _lastSeenDown || (change && !inWindow)) continue;
                Enqueue(position, change);
            }
            // A press the source reported, even one it did not count (the click that gave the
            // window its focus), shows it hears.
            bool heard = _buttonsHeard || pressed || _sourceDown;
            if (_doubtedPress is { } at && !heard)
            {
                // The window saw a press a poll ago and the source has not reported it since (a
                // display that does not pass its raw events on): the polls alone tell the button
                // from now on, beginning with that press.
                _buttons = null;
                _doubtedPress = null;
                Log.Warning("Mouse button events are not arriving; reading the button once a poll instead.");
                Enqueue(at, true);
            }
            else
            {
                // The window may have seen a press that arrived after the events were gathered:
                // it has a poll's time to come.
                _doubtedPress = polledPress && !heard ? position : null;
                return;
            }
        }
        if (down == _lastSeenDown) return;
        Enqueue(position, down);
    }

    private void Enqueue(Vector2 position, bool down)
    {
        _lastSeenDown = down;
        if (_count == Capacity)
        {
            // Drop the oldest press-and-release pair, keeping the queue's ups and downs alternating.
            _head = (_head + 2) % Capacity;
            _count -= 2;
        }
        _changes[(_head + _count) % Capacity] = new ButtonChange(position, down);
        _count++;
    }

    /// <summary>One look at a key after a poll; <paramref name="index"/> is its place in the names given.</summary>
    public void ObserveKey(int index, bool down)
    {
        if (down && !_keyDown[index]) _keyPressed[index] = true;
        _keyDown[index] = down;
    }

    /// <summary>A key went down during the last poll, even if it is up again by now.</summary>
    public void ObserveKeyPress(int index) => _keyPressed[index] = true;

    /// <summary>
    /// Feeds one frame: the oldest waiting button change at the place it happened, or else the
    /// button as it is now at <paramref name="pointer"/>; the wheel turned since the last frame; and
    /// every key, held for this frame if it was pressed since the last one (and let go for this
    /// one first if the last frame showed it held).
    /// </summary>
    public void FeedFrame(InputState input, Vector2 pointer)
    {
        bool down;
        Vector2 at;
        if (_count > 0)
        {
            var change = _changes[_head];
            _head = (_head + 1) % Capacity;
            _count--;
            down = change.Down;
            at = change.Position;
        }
        else
        {
            down = _lastSeenDown;
            at = pointer;
        }
        input.SetPointer(at, down, _scroll);
        _scroll = 0f;

        for (int i = 0; i < _keyNames.Length; i++)
        {
            bool shown;
            // pressed again since a frame that showed it down: up for a frame first, so it counts again
            if (_keyPressed[i] && _keyShown[i]) shown = false;
            else
            {
                shown = _keyDown[i] || _keyPressed[i];
                _keyPressed[i] = false;
            }
            _keyShown[i] = shown;
            input.SetKey(_keyNames[i], shown);
        }
    }
}

/// <summary>Changes of the left mouse button, each press and release however quick, from outside the polls.</summary>
public interface IButtonEvents
{
    /// <summary>The next change gathered before the last poll, oldest first; false when none is waiting (never waits).</summary>
    bool TryRead(out bool down);
}
