using System.Runtime.CompilerServices;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The ad flags every ad component shares, one set per world.</summary>
public static class StaticVariableClassAds
{
    private static readonly PerWorld<StrongBox<bool>> Coming = new();

    /// <summary>
    /// True from the request of a full-screen ad (or a click on a native ad) until a short while
    /// after the ad closed; while true no app-open ad follows a return from the background.
    /// </summary>
    public static bool isComingFromRewardedVideoOrRemoveAds
    {
        get => Box()?.Value ?? false;
        set { if (Box() is { } box) box.Value = value; }
    }

    /// <summary>Declared for the scene's remove-ads button; nothing reads it.</summary>
    public static object? CurrentRemoveAdsButton;

    /// <summary>Makes this world's flag at loading, so the first full-screen ad makes none.</summary>
    public static void Prepare() => Box();

    private static StrongBox<bool>? Box()
    {
        if (World.CurrentOrNull is not { } world) return null;
        var box = Coming.Get(world);
        if (box == null) Coming.Set(world, box = new StrongBox<bool>());
        return box;
    }
}
