using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

internal static class QuietAds
{
    /// <summary>
    /// For rigs that test other screens with the real first scene: the consent question was answered
    /// on an earlier start and the remote switches turn the banners, interstitials and app-open ads
    /// off, so no ad covers a screen or pauses the game under the test.
    /// </summary>
    public static void Apply(World world)
    {
        world.Platform.Preferences.SetInt(HouseAdService.ConsentKey, 1);
        if (RemoteConfigManager.Instance?.configData is { } config) config.AdsEnable = false;
    }
}
