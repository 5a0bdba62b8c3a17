using Checkpost.Engine;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// The graphics quality: what the player put in the preferences, else high on a GPU and low on a
/// software renderer, which pays on the CPU for every shadow and surface detail.
/// </summary>
internal static class GraphicsSettings
{
    public const string PreferenceKey = "GraphicsQuality";

    public static GraphicsQuality Resolve(Preferences preferences, string? renderer, out string reason)
    {
        var chosen = preferences.GetString(PreferenceKey).Trim();
        if (chosen.Equals("high", StringComparison.OrdinalIgnoreCase)) { reason = "as the preferences ask"; return GraphicsQuality.High; }
        if (chosen.Equals("low", StringComparison.OrdinalIgnoreCase)) { reason = "as the preferences ask"; return GraphicsQuality.Low; }
        if (preferences.HasKey(PreferenceKey))
            Log.Warning($"Preference {PreferenceKey} should be \"low\" or \"high\"; the renderer's default is used.");
        if (renderer == null) { reason = "the renderer is unknown"; return GraphicsQuality.Low; }
        if (GlInfo.IsSoftware(renderer)) { reason = "a software renderer"; return GraphicsQuality.Low; }
        reason = "a GPU renderer";
        return GraphicsQuality.High;
    }

    public const string ShadowsKey = "Shadows";

    /// <summary>
    /// Shadows from a shadow map on a GPU, painted footprints on a software renderer, which would
    /// pay for drawing the scene a second time; the preference "map" or "contact" overrides.
    /// </summary>
    public static bool UseShadowMap(Preferences preferences, string? renderer)
    {
        var chosen = preferences.GetString(ShadowsKey).Trim();
        if (chosen.Equals("map", StringComparison.OrdinalIgnoreCase)) return true;
        if (chosen.Equals("contact", StringComparison.OrdinalIgnoreCase)) return false;
        return renderer != null && !GlInfo.IsSoftware(renderer);
    }

    /// <summary>Keeps the player's choice for the next start.</summary>
    public static void Keep(Preferences preferences, GraphicsQuality quality) =>
        preferences.SetString(PreferenceKey, quality == GraphicsQuality.High ? "high" : "low");
}
