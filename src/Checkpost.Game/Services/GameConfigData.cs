/*
 * Holds a set of on/off switches and a version number, and converts them to and from one flat JSON
 * object. ToJson builds the text by hand and TryParse reads it through JsonDocument; both take the
 * key names from nameof, so renaming a field also changes the keys that are written and
 * recognised. Nothing finds fields by reflection: a new one needs its own line in both methods.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Checkpost.Game;

/// <summary>The remote switches of the advertising features; its fields are the keys of the "AdsData" value.</summary>
public sealed class GameConfigData
{
    public bool IsInGameAds;
    public bool IsNativeAdPanel;
    public bool isNetworkAdsEnable;
    public bool isRewardedInterstial;
    public bool isBannerNetwork;
    public bool IsRectNetwork;
    public bool AppOpenBg;
    public bool AdsEnable;
    public float versionNum;

    /// <summary>Compact JSON with the fields in declaration order.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder("{");
        // Each flag leaves a comma behind, which is valid only because versionNum is written last
        // and closes the object. Names are not escaped, as C# identifiers like these need none.
        void Flag(string name, bool value) => sb.Append('"').Append(name).Append("\":").Append(value ? "true" : "false").Append(',');
        Flag(nameof(IsInGameAds), IsInGameAds);
        Flag(nameof(IsNativeAdPanel), IsNativeAdPanel);
        Flag(nameof(isNetworkAdsEnable), isNetworkAdsEnable);
        Flag(nameof(isRewardedInterstial), isRewardedInterstial);
        Flag(nameof(isBannerNetwork), isBannerNetwork);
        Flag(nameof(IsRectNetwork), IsRectNetwork);
        Flag(nameof(AppOpenBg), AppOpenBg);
        Flag(nameof(AdsEnable), AdsEnable);
        // The invariant culture keeps the decimal point: under a comma culture 0.9 would become
        // 0,9 and break the JSON.
        sb.Append('"').Append(nameof(versionNum)).Append("\":").Append(versionNum.ToString(CultureInfo.InvariantCulture)).Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// A new record from an "AdsData" text: keys taken by name, keys it lacks become false (or 0),
    /// keys it does not know ignored. False when the text is not such a JSON object.
    /// </summary>
    public static bool TryParse(string text, out GameConfigData data, out string problem)
    {
        data = new GameConfigData();
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                // Only the JSON literals count: "true" in quotes or 1 throws, and the catch below
                // turns that into a false result.
                bool Bool()
                {
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
                    throw new FormatException($"'{p.Name}' must be true or false");
                }
                // Names match with case, so "adsEnable" is ignored like any unknown key. When a
                // key is repeated, the last value wins.
                switch (p.Name)
                {
                    case nameof(IsInGameAds): data.IsInGameAds = Bool(); break;
                    case nameof(IsNativeAdPanel): data.IsNativeAdPanel = Bool(); break;
                    case nameof(isNetworkAdsEnable): data.isNetworkAdsEnable = Bool(); break;
                    case nameof(isRewardedInterstial): data.isRewardedInterstial = Bool(); break;
                    case nameof(isBannerNetwork): data.isBannerNetwork = Bool(); break;
                    case nameof(IsRectNetwork): data.IsRectNetwork = Bool(); break;
                    case nameof(AppOpenBg): data.AppOpenBg = Bool(); break;
                    case nameof(AdsEnable): data.AdsEnable = Bool(); break;
                    case nameof(versionNum):
                        // TryGetSingle throws on other kinds, so the kind is tested first. A value
                        // beyond float's range, such as 1e40, can come back as infinity and is
                        // refused.
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
                            throw new FormatException("'versionNum' must be a number");
                        data.versionNum = f;
                        break;
                }
            }
            // An empty object also gets here, giving a record with all switches off and version 0.
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            problem = e.Message;
            // Drops what was read before the failure: if AdsEnable was true and versionNum is then
            // text, the caller gets AdsEnable false.
            data = new GameConfigData();
            return false;
        }
    }
}
