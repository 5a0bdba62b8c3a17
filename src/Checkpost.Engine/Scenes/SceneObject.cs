namespace Checkpost.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, a transform and a list of components. An inactive
/// object and everything below it gets no hooks.
/// </summary>
public sealed class SceneObject : ISlotted
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _slot;

    ref int ISlotted.Slot(int kind) => ref _slot;

    /// <summary>
    /// Bumped each time the object stops being active in the hierarchy (or is destroyed). Delayed
    /// calls, routines and tweens remember it when they start and count as dropped once it moved
    /// on, so a deactivation never has to look for them.
    /// </summary>
    internal int Epoch;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public World World { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; private set; }
    public IReadOnlyList<Component> Components => _components;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>Creates an object in the scene being built, or in the active scene.</summary>
    public SceneObject(string name, Transform? parent = null, bool active = true)
        : this(World.Current ?? throw new InvalidOperationException("No world is current on this thread."), name, parent, active) { }

    public SceneObject(World world, string name, Transform? parent = null, bool active = true)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        _activeSelf = active;
        Scene = parent?.SceneObject.Scene ?? world.Scenes.SceneForNewObjects;
        if (parent != null) Transform.SetParent(parent, false);
        else Scene.AddRoot(this);
        _activeInHierarchy = _activeSelf && (parent == null || parent.SceneObject.activeInHierarchy);
        world.Register(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name));
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        c.Attach(this);
        _components.Add(c);
        World.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.activeInHierarchy && t != Transform) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // by index: a foreach over the read-only list would box its enumerator on every call
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        UpdateHierarchyActive();
    }

    /// <summary>Keeps this object (its root) alive across scene loads.</summary>
    public void DontDestroyOnLoad() => World.Scenes.MakePersistent(Transform.Root.SceneObject);

    public void Destroy() => World.Destroy(this);

    internal void OnParentChanged(Transform? oldParent)
    {
        // Keep the scenes' root lists true, so a scene load destroys exactly its own objects.
        if (oldParent == null) Scene.RemoveRoot(this);
        if (Transform.Parent != null) MoveToScene(Transform.Parent.SceneObject.Scene);
        else Scene.AddRoot(this);
        // Registration may not be finished while the constructor parents the object.
        if (World.IsRegistered(this)) UpdateHierarchyActive();
    }

    private void MoveToScene(Scene scene)
    {
        Scene = scene;
        // by index: the read-only list would box its enumerator at every re-parenting
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.MoveToScene(scene);
    }

    internal void UpdateHierarchyActive()
    {
        var parentActive = Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy;
        var now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now) World.OnObjectActivated(this);
        else
        {
            Epoch++;
            World.OnObjectDeactivated(this);
        }
        // A hook may re-parent a child, so walk a copy, kept on a shared stack instead of a new array.
        var stack = World.TransformScratch;
        int start = stack.Count;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) stack.Add(children[i]);
        int end = stack.Count;
        try
        {
            for (int i = start; i < end; i++) stack[i].SceneObject.UpdateHierarchyActive();
        }
        finally
        {
            stack.RemoveRange(start, end - start);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
        Epoch++;
    }

    internal List<Component> ComponentList => _components;

    public override string ToString() => Name;
}
