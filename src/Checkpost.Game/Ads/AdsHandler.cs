using Checkpost.Engine;

namespace Checkpost.Game;

// The ad facade. Grows with its feature.
public class AdsHandler : Component
{
    private static readonly PerWorld<AdsHandler> Registered = new();

    public static AdsHandler? Instance
    {
        get => Registered.Value;
        private set => Registered.Value = value;
    }

    /// <summary>Banner requests so far; the stand-in shows nothing.</summary>
    public int bannerRequests;

    protected override void Awake()
    {
        var current = Registered.Get(World);
        if (Alive.Is(current) && current != this)
        {
            SceneObject.Destroy();
            return;
        }
        Registered.Set(World, this);
        SceneObject.DontDestroyOnLoad();
    }

    public void ShowBanner() => bannerRequests++;

    /// <summary>Stand-in until the ad services exist: the video counts as watched at once.</summary>
    public void ShowRewardedVideo(Action rewardCallback) => rewardCallback?.Invoke();
}
