using System.Numerics;
using BenchmarkDotNet.Attributes;
using Checkpost.Desktop;
using Checkpost.Engine;

namespace Checkpost.Bench;

/// <summary>
/// The host's input over two frames: a dozen polls, one with a click from the button events, then
/// the press fed to the game in one frame and the release in the next. The window polls about
/// every millisecond; none of it may allocate.
/// </summary>
[MemoryDiagnoser]
public class InputBench
{
    /// <summary>A press and its release waiting at every twelfth poll.</summary>
    private sealed class Clicks : IButtonEvents
    {
        private int _waiting;
        public void Click() => _waiting = 2;
        public bool TryRead(out bool down)
        {
            down = _waiting == 2;
            if (_waiting == 0) return false;
            _waiting--;
            return true;
        }
    }

    private static readonly string[] KeyNames = { "Escape", "Space", "Enter", "F11", "A", "B", "C", "D" };
    private readonly Clicks _source = new();
    private InputQueue _queue = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _queue = new InputQueue(KeyNames);
        _queue.UseButtonEvents(_source);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public bool PollsAndFrames()
    {
        var at = new Vector2(400, 300);
        for (int poll = 0; poll < 12; poll++)
        {
            if (poll == 6) _source.Click();
            _queue.ObservePointer(at, false, 0f, inWindow: true);
            for (int k = 0; k < KeyNames.Length; k++) _queue.ObserveKey(k, false);
        }
        _queue.FeedFrame(_world.Input, at);
        bool pressed = _world.Input.PointerHeld;
        _queue.FeedFrame(_world.Input, at);
        return pressed && !_world.Input.PointerHeld;
    }
}
