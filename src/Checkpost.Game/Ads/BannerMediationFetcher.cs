using System.Globalization;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Reads the integer "BannerMediationKey" from the analytics service's remote values once they
/// arrive. Nothing in the game reads it; it is kept for scene bindings.
/// </summary>
public sealed class BannerMediationFetcher : Component
{
    // its delayed calls by name are looked up as it is made, not the first time one is due
    public BannerMediationFetcher() { PrepareInvoke(nameof(Subscribe)); }

    public const string Key = "BannerMediationKey";

    public int BannerMediation;

    protected override void Start() => Invoke(nameof(Subscribe), 3f);

    private void Subscribe()
    {
        if (AnalyticsServices.Instance is { } analytics) analytics.RemoteConfigsUpdated += OnUpdated;
    }

    private void OnUpdated()
    {
        Log.Info("Banner mediation data fetched.");
        var text = AnalyticsServices.Instance?.GetRemoteConfigsValueAsString(Key, "0") ?? "0";
        BannerMediation = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    protected override void OnDestroy()
    {
        if (AnalyticsServices.Instance is { } analytics) analytics.RemoteConfigsUpdated -= OnUpdated;
    }
}
