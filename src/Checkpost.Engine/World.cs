using System.Numerics;

namespace Checkpost.Engine;

/// <summary>
/// The running game: clock, scenes, physics, navigation, input, audio, UI and the platform.
/// One world is current per thread; the host owns one and each test makes its own.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    /// <summary>The world of the calling thread.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is current on this thread.");
    public static World? CurrentOrNull => _current;

    public GameClock Clock { get; } = new();
    public AppPlatform Platform { get; }
    public SceneManager Scenes { get; }
    public DelayedCalls Delayed { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public InputState Input { get; } = new();
    /// <summary>What the player does this frame, read from <see cref="Input"/> before the frame's hooks.</summary>
    public ActionMap Actions { get; } = new();
    public AudioSystem Audio { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public RenderRegistry Rendering { get; }
    public GameRandom Random => Platform.Random;

    /// <summary>Size of the screen in pixels; cameras and the canvas scale to it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    private readonly RegistryList<SceneObject> _objects = new(SlotKind.Components);
    private readonly RegistryList<Component> _components = new(SlotKind.Components);
    // Only components that override a frame hook are walked for it, so scenery costs nothing per frame.
    private readonly RegistryList<Component> _updateHooks = new(SlotKind.Update);
    private readonly RegistryList<Component> _lateHooks = new(SlotKind.Late);
    private readonly RegistryList<Component> _fixedHooks = new(SlotKind.Fixed);
    private readonly RegistryList<Component> _appHooks = new(SlotKind.App);
    private readonly RegistryList<Component> _realtimeHooks = new(SlotKind.Realtime);
    private readonly List<Component> _toStart = new();
    private Component[] _startBatch = new Component[16];
    private Component[] _frameSnapshot = new Component[64];
    private readonly List<Component> _buildQueue = new();
    private int _buildDepth;
    // Shared stacks for walks that must not see their lists change under them; nested walks push
    // above and pop back, so no walk allocates once they have grown.
    private readonly List<Component> _componentScratch = new();
    internal readonly List<Transform> TransformScratch = new();

    public World(AppPlatform? platform = null, IAudioBackend? audio = null)
    {
        Platform = platform ?? new AppPlatform(Path.Combine(Path.GetTempPath(), "checkpost-" + Guid.NewGuid().ToString("N")), 0, persistPreferences: false);
        Scenes = new SceneManager(this);
        Delayed = new DelayedCalls(Clock);
        // the pause's rented copy of the hooks: the pool sets up this thread's store now, not on the first ad
        System.Buffers.ArrayPool<Component>.Shared.Return(System.Buffers.ArrayPool<Component>.Shared.Rent(1));
        Routines = new RoutineRunner(Clock);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Audio = new AudioSystem(audio ?? new HeadlessAudioBackend());
        Tweens = new TweenRunner(Clock);
        Ui = new UiSystem(this);
        Rendering = new RenderRegistry();
        MakeCurrent();
    }

    public void MakeCurrent() => _current = this;

    /// <summary>
    /// When set (the host sets it), an exception in a component's hook, delayed call, routine or
    /// trigger message is logged and the frame goes on, instead of ending the process. Tests leave it
    /// off so a failing component fails the test.
    /// </summary>
    public bool ContainComponentErrors { get; set; }

    private readonly HashSet<(Component, string)> _reportedErrors = new();

    internal void ReportComponentError(Component c, string where, Exception e)
    {
        // once per component and hook: a failing Update would otherwise fill the log 60 times a second
        if (_reportedErrors.Add((c, where)))
            Log.Error($"{where} of {c.GetType().Name} on '{c.SceneObject.Name}' failed: {e}");
    }

    public RegistryList<SceneObject> Objects => _objects;
    public RegistryList<Component> AllComponents => _components;
    public bool IsPaused => Platform.IsPaused;

    // ---------------- frame ----------------

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/>: pending starts, fixed steps with physics
    /// at 50 Hz, navigation, Update, delayed calls, routines, tweens, LateUpdate. Nothing ticks while paused.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        MakeCurrent();
        var dt = Math.Clamp(deltaSeconds, 0f, Clock.MaxDeltaTime);
        Clock.RealDeltaTime = dt;
        Clock.RealTime += dt;
        Actions.Update(Input);
        if (Platform.IsPaused)
        {
            // Only what an overlay over the paused game needs: its own timers and its own buttons.
            RunHook(HookMask.Realtime);
            Ui.Step();
            Input.EndFrame();
            return;
        }
        Clock.FrameCount++;
        Clock.DeltaTime = dt;
        Clock.Time += dt;
        Delayed.BeginFrame();

        Scenes.StepBackgroundLoads();
        RunStarts();

        Clock.FixedAccumulator += dt;
        int steps = 0;
        while (Clock.FixedAccumulator + 1e-9 >= Clock.FixedDeltaTime && steps < Clock.MaxFixedStepsPerFrame)
        {
            Clock.FixedAccumulator -= Clock.FixedDeltaTime;
            Clock.FixedTime += Clock.FixedDeltaTime;
            Clock.FixedStepCount++;
            steps++;
            RunHook(HookMask.FixedUpdate);
            Physics.Step();
        }
        if (steps == Clock.MaxFixedStepsPerFrame) Clock.FixedAccumulator = 0;

        Navigation.Step(dt);
        RunHook(HookMask.Update);
        Delayed.Run();
        Routines.Run();
        Tweens.Step(dt);
        RunStarts();
        RunHook(HookMask.LateUpdate);
        RunHook(HookMask.Realtime);
        Ui.Step();
        Input.EndFrame();
    }

    /// <summary>Steps the world for the given seconds at a fixed frame rate.</summary>
    public void Advance(double seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (long)Math.Round(seconds / frameSeconds);
        for (long i = 0; i < frames; i++) Step(frameSeconds);
    }

    private void RunStarts()
    {
        // Start may create components that also need a start this frame.
        for (int guard = 0; guard < 16 && _toStart.Count > 0; guard++)
        {
            int n = _toStart.Count;
            if (_startBatch.Length < n) _startBatch = new Component[Math.Max(n, _startBatch.Length * 2)];
            _toStart.CopyTo(_startBatch);
            _toStart.Clear();
            for (int i = 0; i < n; i++)
            {
                var c = _startBatch[i];
                _startBatch[i] = null!;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // re-queued when enabled
                c.Started = true;
                try { c.Start(); }
                catch (Exception e) when (ContainComponentErrors) { ReportComponentError(c, "Start", e); }
            }
        }
    }

    private RegistryList<Component> HookList(HookMask hook) => hook switch
    {
        HookMask.Update => _updateHooks,
        HookMask.LateUpdate => _lateHooks,
        HookMask.FixedUpdate => _fixedHooks,
        HookMask.Realtime => _realtimeHooks,
        _ => _appHooks,
    };

    private static string HookName(HookMask hook) => hook switch
    {
        HookMask.Update => "Update",
        HookMask.LateUpdate => "LateUpdate",
        HookMask.Realtime => "RealtimeUpdate",
        _ => "FixedUpdate",
    };

    private void RunHook(HookMask hook)
    {
        int n = HookList(hook).CopyTo(ref _frameSnapshot);
        for (int i = 0; i < n; i++)
        {
            var c = _frameSnapshot[i];
            _frameSnapshot[i] = null!;
            if ((c.Hooks & hook) == 0 || !c.Started || !c.Enabled || c.IsDestroyed || !c.SceneObject.activeInHierarchy) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.Update: c.Update(); break;
                    case HookMask.LateUpdate: c.LateUpdate(); break;
                    case HookMask.FixedUpdate: c.FixedUpdate(); break;
                    case HookMask.Realtime: c.RealtimeUpdate(); break;
                }
            }
            catch (Exception e) when (ContainComponentErrors) { ReportComponentError(c, HookName(hook), e); }
        }
    }

    // ---------------- life cycle ----------------

    internal void Register(SceneObject o) => _objects.Add(o);

    internal bool IsRegistered(SceneObject o) => _objects.Contains(o);

    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Once per scene build, so a copy is fine here.
        var queue = _buildQueue.ToArray();
        _buildQueue.Clear();
        foreach (var c in queue) if (!c.IsDestroyed && c.SceneObject.activeInHierarchy) Wake(c);
        ReserveForAll();
    }

    /// <summary>
    /// The registries get room for every renderer, light, camera and collider the world holds, each
    /// canvas for all it holds and the sound backend for every source,
    /// switched-off ones too (pooled vehicles, their loads and hiding places), so that the first
    /// time many of them are on at once in play does not grow a list.
    /// </summary>
    private readonly List<AudioSource> _audioSources = new();

    private void ReserveForAll()
    {
        int renderers = 0, lights = 0, cameras = 0, colliders = 0, agents = 0, graces = 0, waiting = 0;
        for (int i = 0; i < _components.Count; i++)
        {
            if (!_components[i].Started) waiting++;
            switch (_components[i])
            {
                case MeshRenderer: renderers++; break;
                case Light: lights++; break;
                case Camera: cameras++; break;
                case Collider: colliders++; break;
                case NavAgent: agents++; break;
                case PressGrace: graces++; break;
                case Canvas canvas: canvas.Reserve(); break;
                case AudioSource source: _audioSources.Add(source); break;
            }
        }
        Audio.Backend.Prepare(_audioSources);
        _audioSources.Clear();
        Rendering.Reserve(renderers, lights, cameras);
        Physics.Reserve(colliders);
        Navigation.Reserve(agents);
        Ui.ReserveGraces(graces);
        // its first size now, not on the first full-screen ad
        _pauseHolds.EnsureCapacity(4);
        // all that never started may be switched on in one frame
        _toStart.EnsureCapacity(waiting);
        if (_startBatch.Length < _toStart.Capacity) Array.Resize(ref _startBatch, _toStart.Capacity);
        // switching a tree on or off stacks the children and the components of each object on its way down
        int stacked = 0, components = 0;
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Transform.Parent != null) continue;
            var (c, k) = Stacked(o);
            stacked = Math.Max(stacked, c);
            components = Math.Max(components, k);
        }
        TransformScratch.EnsureCapacity(stacked);
        _componentScratch.EnsureCapacity(components);
    }

    private static (int Children, int Components) Stacked(SceneObject o)
    {
        int children = 0, components = 0;
        var below = o.Transform.Children;
        for (int i = 0; i < below.Count; i++)
        {
            var (c, k) = Stacked(below[i].SceneObject);
            children = Math.Max(children, c);
            components = Math.Max(components, k);
        }
        return (below.Count + children, o.ComponentList.Count + components);
    }

    /// <summary>
    /// Runs Awake now for every component under <paramref name="root"/> that has not woken, switched
    /// off ones too (they are enabled when switched on, as ever): what a part first shown in play
    /// would set up in its Awake is set up at loading instead.
    /// </summary>
    public void Awaken(SceneObject root)
    {
        var list = root.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Awoken || c.IsDestroyed) continue;
            c.Awoken = true;
            c.Awake();
        }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++) Awaken(children[i].SceneObject);
    }

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        if ((c.Hooks & HookMask.Update) != 0) AddHook(_updateHooks, c);
        if ((c.Hooks & HookMask.LateUpdate) != 0) AddHook(_lateHooks, c);
        if ((c.Hooks & HookMask.FixedUpdate) != 0) AddHook(_fixedHooks, c);
        if ((c.Hooks & HookMask.App) != 0) _appHooks.Add(c);
        if ((c.Hooks & HookMask.Realtime) != 0) AddHook(_realtimeHooks, c);
        if (!c.SceneObject.activeInHierarchy) return; // woken when its object is activated
        if (_buildDepth > 0 || Scenes.IsBuilding) { _buildQueue.Add(c); return; }
        Wake(c);
    }

    // The walks' copy grows with the lists, in the frame that adds to them, so a later frame that
    // adds nothing never pays for it. Resizing keeps what a walk under way has still to visit.
    private void AddHook(RegistryList<Component> hooks, Component c)
    {
        hooks.Add(c);
        if (_frameSnapshot.Length < hooks.Capacity) Array.Resize(ref _frameSnapshot, hooks.Capacity);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (c.IsDestroyed || !c.SceneObject.activeInHierarchy) return;
        }
        if (c.Enabled) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        if (c is Collider col) Physics.OnColliderEnabled(col);
        c.OnEnable();
        if (!c.Started)
        {
            _toStart.Add(c);
            // as with the walks' copy: the batch the starts are taken in grows now, not when they run
            if (_startBatch.Length < _toStart.Capacity) Array.Resize(ref _startBatch, _toStart.Capacity);
        }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        c.OnDisable();
        if (c is Collider col) Physics.OnColliderDisabled(col);
    }

    internal void OnObjectActivated(SceneObject o)
    {
        if (_buildDepth > 0 || Scenes.IsBuilding)
        {
            foreach (var c in o.ComponentList) if (!_buildQueue.Contains(c)) _buildQueue.Add(c);
            return;
        }
        int start = PushComponents(o);
        try
        {
            for (int i = start; i < _componentScratch.Count; i++)
            {
                var c = _componentScratch[i];
                if (c.IsDestroyed || !o.activeInHierarchy) continue;
                Wake(c);
            }
        }
        finally { PopComponents(start); }
    }

    /// <summary>
    /// Disables the object's components. Its delayed calls, routines and tweens need no search:
    /// the object's epoch has moved on, which drops them where they are kept.
    /// </summary>
    internal void OnObjectDeactivated(SceneObject o)
    {
        int start = PushComponents(o);
        try
        {
            for (int i = start; i < _componentScratch.Count; i++)
            {
                var c = _componentScratch[i];
                if (c.Awoken && !c.IsDestroyed) DisableComponent(c);
            }
        }
        finally { PopComponents(start); }
    }

    // A hook may add or destroy components of the object being walked, so the walk uses a copy.
    private int PushComponents(SceneObject o)
    {
        int start = _componentScratch.Count;
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++) _componentScratch.Add(list[i]);
        return start;
    }

    private void PopComponents(int start) => _componentScratch.RemoveRange(start, _componentScratch.Count - start);

    /// <summary>Destroys an object, its children and their components.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Transform.Children.ToArray()) Destroy(child.SceneObject);
        if (o.activeInHierarchy) OnObjectDeactivated(o);
        foreach (var c in o.ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (c.Awoken) c.OnDestroy();
            c.IsDestroyed = true;
            if (c is Collider col) Physics.OnColliderDestroyed(col);
            RemoveFromLists(c);
            if (_buildQueue.Count > 0) _buildQueue.Remove(c);
        }
        // The epoch moves on here too, so a tween or routine started on it while inactive is dropped as well.
        o.MarkDestroyed();
        if (o.Transform.Parent != null) o.Transform.Parent.DetachChildForDestroy(o.Transform);
        else o.Scene.RemoveRoot(o);
        _objects.Remove(o);
    }

    /// <summary>Destroys one component.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Awoken && c.SceneObject.activeInHierarchy) DisableComponent(c);
        if (c.Awoken) c.OnDestroy();
        c.IsDestroyed = true;
        if (c is Collider col) Physics.OnColliderDestroyed(col);
        RemoveFromLists(c);
        c.SceneObject.ComponentList.Remove(c);
        Delayed.Cancel(c, null);
        Routines.StopAll(c);
    }

    private void RemoveFromLists(Component c)
    {
        // A destroyed component left among the pending starts is skipped there.
        _components.Remove(c);
        _updateHooks.Remove(c);
        _lateHooks.Remove(c);
        _fixedHooks.Remove(c);
        _appHooks.Remove(c);
        _realtimeHooks.Remove(c);
    }

    // ---------------- lookups ----------------

    /// <summary>First component of the type among the loaded scenes (active objects only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Fills the caller's list (cleared first), for a lookup made while playing.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) into.Add(t);
    }

    public SceneObject? Find(string name)
    {
        foreach (var o in _objects) if (o.Name == name && o.activeInHierarchy) return o;
        return null;
    }

    // ---------------- application ----------------

    private bool _hostPaused;
    private readonly List<object> _pauseHolds = new();

    /// <summary>The application lost focus or was minimised (true), or came back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        _hostPaused = paused;
        ApplyPause();
    }

    /// <summary>
    /// Sends the application to the background for as long as the holder keeps it there, as a
    /// full-screen overlay of another app does on a phone; the last release brings it back.
    /// </summary>
    public void HoldPause(object holder)
    {
        if (!_pauseHolds.Contains(holder)) _pauseHolds.Add(holder);
        ApplyPause();
    }

    public void ReleasePause(object holder)
    {
        if (_pauseHolds.Remove(holder)) ApplyPause();
    }

    private void ApplyPause()
    {
        MakeCurrent();
        var paused = _hostPaused || _pauseHolds.Count > 0;
        if (Platform.IsPaused == paused) return;
        Platform.RaisePause(paused);
        // Every full-screen ad pauses and resumes: the hooks walk a rented copy, as a hook may
        // pause or resume again.
        var hooks = System.Buffers.ArrayPool<Component>.Shared.Rent(Math.Max(1, _appHooks.Count));
        int n = _appHooks.CopyTo(ref hooks);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = hooks[i];
                if (c.IsActiveAndEnabled && c.Awoken) c.OnApplicationPause(paused);
            }
        }
        finally
        {
            Array.Clear(hooks, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(hooks);
        }
    }

    /// <summary>The application is quitting: every component hears it before the process ends.</summary>
    public void Quit()
    {
        MakeCurrent();
        if (Platform.IsQuitting) return;
        foreach (var c in _appHooks.ToArray())
            if (c.IsActiveAndEnabled && c.Awoken)
            {
                // one failing hook must not cost the others their quit (the save among them)
                try { c.OnApplicationQuit(); }
                catch (Exception e) when (ContainComponentErrors) { ReportComponentError(c, "OnApplicationQuit", e); }
            }
        Platform.RaiseQuit();
    }

    public void Dispose()
    {
        if (_current == this) _current = null;
    }
}
