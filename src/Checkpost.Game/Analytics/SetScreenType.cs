using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>On a screen: while it is shown, the analytics location is the screen's; closing it sends the screen's ad totals.</summary>
public sealed class SetScreenType : Component
{
    // its delayed calls by name are looked up as it is made, not the first time one is due
    public SetScreenType() { PrepareInvoke(nameof(SetCurrentLocation)); }

    public allScreens myScreen;
    public allScreens myLocation;
    /// <summary>Seconds after the screen shows before the location is set.</summary>
    public float timee;
    public bool isOnDisableEvent = true;
    public UiEvent justBeforeSettingCurrentState { get; } = new();
    public UiEvent AfterDisable { get; } = new();
    public bool isConcatinate;
    public string concatinateString = "";

    private string? _joined, _joinedMode, _joinedLocation;

    // Shown and not yet told where it is: the delayed location is still to come.
    private bool _locationPending;

    protected override void OnEnable()
    {
        _locationPending = true;
        Invoke(nameof(SetCurrentLocation), timee);
    }

    public void SetCurrentLocation()
    {
        _locationPending = false;
        justBeforeSettingCurrentState.Invoke();
        SetCurrentScreen();
        var location = EnumNames<allScreens>.Of(myLocation);
        if (isConcatinate)
        {
            // the screen shows again and again in the same mode: the joined name is made once per mode
            var mode = DataSetter.Instance?.CurrentMode ?? "";
            if (mode != _joinedMode || location != _joinedLocation)
            {
                _joined = mode + "_" + location;
                (_joinedMode, _joinedLocation) = (mode, location);
            }
            location = _joined!;
            concatinateString = location;
        }
        if (AnalyticsManager.Instance is { } analytics) analytics.currentLocation = location;
    }

    public void SetCurrentScreen()
    {
        if (DataSetter.Instance is { } data) data.currentScreen = myScreen;
    }

    protected override void OnDisable()
    {
        // Closed before its delayed location came (the training closes the checkpost panel in the
        // frame it opens): its totals still go under its own name, not an empty or earlier one.
        if (_locationPending) SetCurrentLocation();
        if (isOnDisableEvent && AnalyticsManager.Instance is { } analytics) analytics.LogTotalAdsEventMainMenu();
        AfterDisable.Invoke();
    }

    public void logtotalAdsMainmenu() => AnalyticsManager.Instance?.LogTotalAdsEventMainMenu();

    public void LogTotalAdsGP() => AnalyticsManager.Instance?.LogTotalAdsEventGamePlay();

    public void SetSponserScreenOne() => SetSponsor(allScreens.pre_gameplay_adOne, AnalyticsEventTags.SPONSER_SCREEN_ONE);

    public void SetSponserScreenTwo() => SetSponsor(allScreens.pre_gameplay_adTwo, AnalyticsEventTags.SPONSER_SCREEN_TWO);

    private static void SetSponsor(allScreens screen, string location)
    {
        if (AnalyticsManager.Instance is not { } analytics) return;
        analytics.SubCurrentLocation = "";
        if (DataSetter.Instance is { } data) data.currentScreen = screen;
        analytics.currentLocation = location;
    }
}
