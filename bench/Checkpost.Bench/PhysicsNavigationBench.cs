using System.Numerics;
using BenchmarkDotNet.Attributes;
using Checkpost.Engine;

namespace Checkpost.Bench;

/// <summary>
/// A checkpoint-sized world: a few hundred static boxes and zones, and a queue of cars with front
/// triggers driving a lane loop. One operation is one 60 Hz frame; steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsNavigationBench
{
    private sealed class Counter : Component
    {
        public int Inside;
        protected override void OnTriggerEnter(Collider other) => Inside++;
        protected override void OnTriggerExit(Collider other) => Inside--;
    }

    private World _world = null!;
    private readonly List<NavAgent> _agents = new();
    private int _frame;

    [Params(200)]
    public int StaticColliders { get; set; }

    [Params(20)]
    public int Cars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Navigation.Graph.AddRoad(true,
            new Vector3(0, 0, 0), new Vector3(0, 0, 60), new Vector3(60, 0, 60), new Vector3(60, 0, 0), new Vector3(0.5f, 0, 0));
        var random = new Random(7);
        for (int i = 0; i < StaticColliders; i++)
        {
            var o = new SceneObject("Static" + i);
            o.Transform.Position = new Vector3(random.Next(0, 60), 0, random.Next(0, 60));
            o.Transform.Rotation = MathX.Euler(0, random.Next(0, 90), 0);
            o.AddComponent<BoxCollider>().IsTrigger = i % 4 == 0;
            o.AddComponent<Counter>();
        }
        for (int i = 0; i < Cars; i++)
        {
            var car = new SceneObject("Car" + i);
            car.Transform.Position = new Vector3(0, 0, i * 2.5f);
            car.AddComponent<Rigidbody>();
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
            car.AddComponent<Counter>();
            var front = new SceneObject("Front", car.Transform);
            front.Transform.LocalPosition = new Vector3(0, 0, 2.5f);
            var trigger = front.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            _agents.Add(car.AddComponent<NavAgent>());
        }
        // warm every buffer up to its steady size
        for (int i = 0; i < 3000; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // the game sets the destination every frame; it flips now and then to force re-plans
        var destination = (_frame++ / 600) % 2 == 0 ? new Vector3(60, 0, 30) : new Vector3(0, 0, 30);
        for (int i = 0; i < _agents.Count; i++) _agents[i].SetDestination(destination);
        _world.Step(1f / 60f);
    }

    [Benchmark]
    public bool Raycast() => _world.Physics.Raycast(new Ray(new Vector3(30, 0.2f, -5), Vector3.UnitZ), out _, 100f);

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
