using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The player's "RemoveAds" preference, read only: 1 means the ads are removed.</summary>
internal static class RemoveAds
{
    public const string Key = "RemoveAds";

    public static bool IsOn(World world) => world.Platform.Preferences.GetInt(Key, 0) == 1;
}
