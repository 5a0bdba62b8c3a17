/*
 * Start requests a dependency check, and its callback stores the status and goes on to enable
 * collection and log the login only when that is Available. With no events service, Start returns
 * before any check.
 */
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>Starts the second analytics service and tells the ad wrappers when it is ready.</summary>
public sealed class EventAnalytics : Singleton<EventAnalytics>
{
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool analyticsInitialized;

    protected override void Start()
    {
        if (AnalyticsServices.Events is not { } events) return;
        events.CheckAndFixDependencies(status =>
        {
            dependencyStatus = status;
            if (status == DependencyStatus.Available) InitializeAnalytics();
            else Log.Error("Could not resolve all analytics dependencies: " + status);
        });
    }

    public void InitializeAnalytics()
    {
        AnalyticsServices.Events?.SetAnalyticsCollectionEnabled(true);
        // Set before the login event; a direct call sets it even when Events is null.
        analyticsInitialized = true;
        AnalyticsLogin();
    }

    public void AnalyticsLogin() => AnalyticsServices.Events?.LogLoginEvent();
}
