using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// "Play the intro at start", kept in the preferences: on until the intro has once played to its
/// end, then off, so a returning player goes straight to the checkpoint. A settings screen may
/// turn it back on; the intro's own Skip button stays either way.
/// </summary>
public static class IntroPreference
{
    public const string Key = "PlayIntroAtStart";

    /// <summary>On unless it was turned off; an absent or unreadable value counts as on.</summary>
    public static bool IsOn(Preferences preferences) => preferences.GetInt(Key, 1) != 0;

    public static void Set(Preferences preferences, bool on)
    {
        if (preferences.HasKey(Key) && IsOn(preferences) == on) return;
        preferences.SetInt(Key, on ? 1 : 0);
    }

    /// <summary>The scene the first scene hands over to: the intro while the preference is on, else the checkpoint.</summary>
    public static string FirstSceneAfterStart(Preferences preferences, string next) =>
        next == IntroSceneBuilder.SceneName && !IsOn(preferences) ? GameplayBuilder.SceneName : next;
}
