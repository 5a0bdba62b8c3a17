/*
 * Setup fills one World with objects that carry three small private components, and Frame then
 * advances that same world by a single step per operation, so its state carries over from one
 * measurement to the next. Cleanup disposes the world once the runs are over.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Checkpost.Engine;

namespace Checkpost.Bench;

/// <summary>
/// The engine's frame step on a scene of 200 objects with frame hooks, 50 colliders, per-second
/// routines and tweens. One operation is one 60 Hz frame; steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private sealed class Spinner : Component
    {
        public float Speed;
        protected override void Update() => Transform.Rotate(Vector3.UnitY, Speed * World.Clock.DeltaTime);
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// One shared instance is yielded again at each tick, so the loop creates no wait object of
        /// its own.
        /// </summary>
        private static readonly WaitForSeconds Second = new(1f);
        public int Ticks;
        protected override void Start() => StartCoroutine(Run());
        private IEnumerator Run()
        {
            while (true) { Ticks++; yield return Second; }
        }
    }

    private sealed class Shuttle : Component
    {
        private float _t;
        protected override void FixedUpdate()
        {
            _t += World.Clock.FixedDeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_t) * 10f, 0, 0);
        }
    }

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Object" + i);
            o.Transform.Position = new Vector3(i % 20, 0, i / 20);
            o.AddComponent<Spinner>().Speed = 30 + i;
            if (i % 10 == 0) o.AddComponent<Ticker>();
            if (i < 50)
            {
                var box = o.AddComponent<BoxCollider>();
                box.IsTrigger = i % 5 == 0;
                // Remainder 1 never meets remainder 0, so the ten moving bodies (i = 1, 6, up to
                // 46) have solid colliders.
                if (i % 5 == 1) { o.AddComponent<Rigidbody>(); o.AddComponent<Shuttle>(); }
            }
        }
        // 600 steps are ten simulated seconds, so each Ticker has waited several times before
        // measuring starts.
        for (int i = 0; i < 600; i++) _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
