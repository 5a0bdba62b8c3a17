namespace Checkpost.Engine;

/// <summary>The world's lane graph and the agents that drive on it, moved once per frame.</summary>
public sealed class NavigationWorld
{
    private readonly World _world;
    private readonly List<NavAgent> _agents = new();

    /// <summary>Room for so many agents moving at once.</summary>
    internal void Reserve(int agents)
    {
        _agents.EnsureCapacity(agents);
        // the list's comparer, made by the runtime on the first agent's removal otherwise
        GC.KeepAlive(EqualityComparer<NavAgent>.Default);
    }
    private LaneGraph _graph = new();

    internal NavigationWorld(World world) { _world = world; }

    /// <summary>The road network; setting null leaves an empty graph (agents then drive straight).</summary>
    public LaneGraph Graph
    {
        get => _graph;
        set
        {
            _graph = value ?? new LaneGraph();
            // a graph handed over is complete: its tables are made with the scene, not by the first route
            _graph.Prepare();
        }
    }

    /// <summary>Agents that are enabled on active objects.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    internal void Register(NavAgent agent)
    {
        if (agent.Registered) return;
        agent.Registered = true;
        _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        if (!agent.Registered) return;
        agent.Registered = false;
        _agents.Remove(agent);
    }

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        // Driving calls no game code, so the list cannot change under the loop.
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (agent.IsActiveAndEnabled && agent.SceneObject.World == _world) agent.Drive(dt);
        }
    }
}
