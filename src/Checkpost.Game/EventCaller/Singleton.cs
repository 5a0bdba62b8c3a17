using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// One instance that survives scene loads. A later copy destroys its own object. Derived classes may
/// replace the creation hook (<see cref="Awake"/>). It stands on the empty <see cref="ROL"/> base, so
/// <see cref="SingletonPro{T}"/> is this same class under its own name.
/// </summary>
public abstract class Singleton<T> : ROL where T : Singleton<T>, new()
{
    private static readonly PerWorld<T> Registered = new();

    public static T? instance
    {
        get => Registered.Value;
        protected set => Registered.Value = value;
    }

    /// <summary>The registered instance, else one found in the loaded scenes, else a new object named after T.</summary>
    public static T Instance => SingleInstanceAccess.Resolve(Registered);

    protected override void Awake() => SingleInstanceAccess.ClaimOrLeave(Registered, (T)this);

    internal static PerWorld<T> Slot => Registered;
}

/// <summary>Same rules as <see cref="Singleton{T}"/>, on the <see cref="ROL"/> base.</summary>
public abstract class SingletonPro<T> : Singleton<T> where T : SingletonPro<T>, new()
{
}

/// <summary>Registers itself when none is registered; lives and dies with its scene.</summary>
public abstract class SingletonScene<T> : Singleton<T> where T : SingletonScene<T>, new()
{
    protected override void Awake() => SingleInstanceAccess.RegisterIfNone(Slot, (T)this);
}

/// <summary>Registers itself when none is registered; lives and dies with its scene.</summary>
public abstract class SingletonScenePro<T> : SingletonPro<T> where T : SingletonScenePro<T>, new()
{
    protected override void Awake() => SingleInstanceAccess.RegisterIfNone(Slot, (T)this);
}

/// <summary>Registers itself when none is registered; offers no accessor that finds or creates one.</summary>
public abstract class SingletonInternal<T> : Component where T : SingletonInternal<T>
{
    private static readonly PerWorld<T> Registered = new();

    public static T? instance
    {
        get => Registered.Value;
        protected set => Registered.Value = value;
    }

    protected override void Awake() => SingleInstanceAccess.RegisterIfNone(Registered, (T)this);
}

internal static class SingleInstanceAccess
{
    /// <summary>
    /// Registers the component, and keeps it across scene loads unless <paramref name="survive"/> is
    /// false; or destroys its object when another is registered. True when it was registered.
    /// </summary>
    public static bool ClaimOrLeave<T>(PerWorld<T> slot, T self, bool survive = true) where T : Component
    {
        var current = slot.Get(self.World);
        if (Alive.Is(current) && current != self)
        {
            self.SceneObject.Destroy();
            return false;
        }
        slot.Set(self.World, self);
        if (survive) self.SceneObject.DontDestroyOnLoad();
        return true;
    }

    /// <summary>Registers the component when none is registered; a later one is left alone.</summary>
    public static void RegisterIfNone<T>(PerWorld<T> slot, T self) where T : Component
    {
        if (!Alive.Is(slot.Get(self.World))) slot.Set(self.World, self);
    }

    public static T Resolve<T>(PerWorld<T> slot) where T : Component, new()
    {
        var world = World.Current;
        var current = slot.Get(world);
        if (Alive.Is(current)) return current!;

        // An inactive copy counts too: making a second one would only have it destroy itself later.
        var found = world.FindObjectOfType<T>(includeInactive: true);
        found ??= new SceneObject(world, typeof(T).Name).AddComponent<T>();
        // Registered now even while a scene is being built, when its creation hook runs later.
        slot.Set(world, found);
        return found;
    }
}
