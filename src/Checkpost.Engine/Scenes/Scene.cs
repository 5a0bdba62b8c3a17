namespace Checkpost.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    public string Name { get; }
    /// <summary>The scene's place in the build list, or -1 for a scene registered without one.</summary>
    public int BuildIndex { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal Scene(string name, bool persistent = false, int buildIndex = -1) { Name = name; IsPersistent = persistent; BuildIndex = buildIndex; }

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    public override string ToString() => Name;
}

/// <summary>Progress of a background scene load. Activation waits until <see cref="AllowSceneActivation"/> is set.</summary>
public sealed class SceneLoadOperation
{
    public string SceneName { get; }
    /// <summary>0 to 0.9 while loading; 0.9 while held back; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesLoaded;

    internal SceneLoadOperation(string name) { SceneName = name; }
    internal void Complete() { Progress = 1f; IsDone = true; Completed?.Invoke(this); }
}

/// <summary>
/// Scenes are built by code: a builder per scene name creates its objects and components. Loading a
/// scene destroys every scene but the persistent one, then builds the new one; the components it
/// creates are woken only after the builder has finished, so every component exists before any wakes.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly Dictionary<string, int> _buildIndices = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private Scene? _building;

    /// <summary>Frames a background load takes before it reaches 0.9, so a loading screen can show progress.</summary>
    public int BackgroundLoadFrames { get; set; } = 30;

    public Scene Persistent { get; }
    public Scene ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public event Action<Scene>? SceneLoaded;

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene("DontDestroyOnLoad", persistent: true);
        ActiveScene = new Scene("Untitled");
        _loaded.Add(ActiveScene);
    }

    internal Scene SceneForNewObjects => _building ?? ActiveScene;
    public bool IsBuilding => _building != null;

    /// <summary>Registers a scene's builder; <paramref name="buildIndex"/> is its place in the build list (-1 for none).</summary>
    public void Register(string name, Action<Scene> builder, int buildIndex = -1)
    {
        _builders[name] = builder;
        _buildIndices[name] = buildIndex;
    }
    public bool HasScene(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene at once.</summary>
    public Scene LoadScene(string name)
    {
        if (!_builders.TryGetValue(name, out var builder)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        foreach (var old in _loaded.ToArray())
        {
            foreach (var root in old.RootObjects.ToArray()) _world.Destroy(root);
            old.IsLoaded = false;
            _loaded.Remove(old);
        }
        var scene = new Scene(name, buildIndex: _buildIndices.GetValueOrDefault(name, -1));
        _loaded.Add(scene);
        ActiveScene = scene;
        _world.BeginBuild();
        _building = scene;
        try { builder(scene); }
        finally { _building = null; _world.EndBuild(); }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Loads a scene over a few frames; it activates once allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        var op = new SceneLoadOperation(name);
        _pending.Add(op);
        return op;
    }

    internal void StepBackgroundLoads()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            op.FramesLoaded++;
            op.Progress = MathF.Min(0.9f, 0.9f * op.FramesLoaded / Math.Max(1, BackgroundLoadFrames));
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                _pending.RemoveAt(i);
                i--;
                LoadScene(op.SceneName);
                op.Complete();
            }
        }
    }

    internal void MakePersistent(SceneObject root)
    {
        if (root.Scene == Persistent) return;
        root.Scene.RemoveRoot(root);
        SetScene(root, Persistent);
        Persistent.AddRoot(root);
    }

    private static void SetScene(SceneObject o, Scene s)
    {
        o.Scene = s;
        foreach (var c in o.Transform.Children) SetScene(c.SceneObject, s);
    }
}
