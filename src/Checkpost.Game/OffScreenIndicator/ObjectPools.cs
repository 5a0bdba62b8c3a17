using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// A pool of one kind of marker. The markers are made from <see cref="pooledObject"/> (the scene's
/// marker asset, a builder here) under the pool's object, hidden, and lent out while they are shown.
/// </summary>
public abstract class IndicatorPool : Component
{
    /// <summary>Makes one hidden copy of the marker under the given parent.</summary>
    public Func<Transform, Indicator> pooledObject = null!;
    public int pooledAmount = 1;
    public bool willGrow = true;
    public readonly List<Indicator> pooledObjects = new();

    protected override void Start() => Fill(pooledAmount);

    /// <summary>
    /// Makes markers until the pool holds <paramref name="amount"/>; the checkpoint fills its pools
    /// at loading for the most hiding places a vehicle has, so no search makes one in play.
    /// </summary>
    public void Fill(int amount)
    {
        while (pooledObjects.Count < amount) Create();
    }

    public Indicator? GetPooledObject()
    {
        foreach (var marker in pooledObjects)
            // Free means switched off itself: the end of a search switches the markers off one by one.
            if (!marker.SceneObject.activeSelf) return marker;
        return willGrow ? Create() : null;
    }

    public void DeactivateAllPooledObjects()
    {
        foreach (var marker in pooledObjects) marker.Activate(false);
    }

    private Indicator Create()
    {
        var marker = pooledObject(Transform);
        marker.Activate(false);
        pooledObjects.Add(marker);
        return marker;
    }
}

public sealed class BoxObjectPool : IndicatorPool
{
    private static readonly PerWorld<BoxObjectPool> Registered = new();
    public static BoxObjectPool? current => Registered.Value;

    protected override void Awake() => Registered.Set(World, this);
}

public sealed class ArrowObjectPool : IndicatorPool
{
    private static readonly PerWorld<ArrowObjectPool> Registered = new();
    public static ArrowObjectPool? current => Registered.Value;

    protected override void Awake() => Registered.Set(World, this);
}
