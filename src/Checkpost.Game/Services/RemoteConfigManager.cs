using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The remote switches of the advertising features. Grows with its feature.</summary>
public sealed class GameConfigData
{
    public bool IsInGameAds;
    public bool IsNativeAdPanel;
}

// The remote configuration. Grows with its feature.
public class RemoteConfigManager : Component
{
    private static readonly PerWorld<RemoteConfigManager> Registered = new();

    public static RemoteConfigManager? Instance
    {
        get => Registered.Value;
        private set => Registered.Value = value;
    }

    public GameConfigData? configData;

    protected override void Awake()
    {
        if (Alive.Is(Registered.Get(World)) && Registered.Get(World) != this)
        {
            SceneObject.Destroy();
            return;
        }
        Registered.Set(World, this);
        SceneObject.DontDestroyOnLoad();
    }
}
