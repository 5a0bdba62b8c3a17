using System.Collections;
using System.Reflection;

namespace Checkpost.Engine;

/// <summary>
/// Behaviour attached to a scene object. The hooks run in this order: Awake (once all of a scene's
/// components exist), OnEnable, Start (once, before the first frame), then Update, LateUpdate and
/// FixedUpdate while enabled, OnDisable, OnDestroy.
/// </summary>
public abstract class Component : ISlotted
{
    private bool _enabled = true;
    private Dictionary<string, Action>? _namedCalls;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Which hooks this type overrides; computed once per type so the frame loop skips the rest.</summary>
    internal HookMask Hooks;

    // Places in the world's registry lists, so registering and leaving them is O(1).
    private SlotIndices _slots;
    ref int ISlotted.Slot(int kind) => ref _slots[kind];

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (!SceneObject.activeInHierarchy || !Awoken) return;
            if (value) World.EnableComponent(this);
            else World.DisableComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.activeInHierarchy;

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        Hooks = HookMaskCache.Get(GetType());
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    /// <summary>Every frame, also while the application is paused; time it with <see cref="GameClock.RealTime"/>.</summary>
    protected internal virtual void RealtimeUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- lookups ----
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    // ---- delayed calls ----

    /// <summary>Calls the named parameterless method of this component after the given seconds of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.Delayed.Schedule(this, NamedCall(methodName), methodName, delaySeconds);

    public void Invoke(Action call, float delaySeconds) => World.Delayed.Schedule(this, call, null, delaySeconds);

    public void CancelInvoke() => World.Delayed.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Delayed.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => World.Delayed.IsPending(this, methodName);

    /// <summary>
    /// Looks up a method <see cref="Invoke(string, float)"/> will call, ahead of time: a pooled
    /// object scheduling it for the first time in play then finds it ready.
    /// </summary>
    protected void PrepareInvoke(string methodName) => NamedCall(methodName);

    private Action NamedCall(string methodName)
    {
        _namedCalls ??= new Dictionary<string, Action>();
        if (_namedCalls.TryGetValue(methodName, out var call)) return call;
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        call = method.CreateDelegate<Action>(this);
        _namedCalls[methodName] = call;
        return call;
    }

    // ---- routines ----

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine in the handle of one of this component's routines that has ended, rather
    /// than in a new one (a countdown begun again and again); a handle still running, or none,
    /// gets a new one.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine, Routine? reuse) => World.Routines.Start(this, routine, reuse);

    public void StopCoroutine(Routine? routine) { if (routine != null) World.Routines.Stop(routine); }
    public void StopAllCoroutines() => World.Routines.StopAll(this);
}

[Flags]
internal enum HookMask
{
    None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, Trigger = 8, App = 16, Realtime = 32,
}

internal static class HookMaskCache
{
    private static readonly Dictionary<Type, HookMask> Cache = new();

    public static HookMask Get(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            if (Overrides(t, "Update")) m |= HookMask.Update;
            if (Overrides(t, "LateUpdate")) m |= HookMask.LateUpdate;
            if (Overrides(t, "FixedUpdate")) m |= HookMask.FixedUpdate;
            if (Overrides(t, "RealtimeUpdate")) m |= HookMask.Realtime;
            if (Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerExit")) m |= HookMask.Trigger;
            if (Overrides(t, "OnApplicationPause") || Overrides(t, "OnApplicationQuit")) m |= HookMask.App;
            Cache[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
