/*
 * Holds fixed lookup data with no logic: a caller picks a table, finds a milestone name in it and
 * gets the token to report. OpenEventScript skips the tables and passes AppOpenToken straight to
 * VorluneAnalytics.TrackAttribution. The tables compare names ordinally, so case and every
 * character must match.
 */
namespace Vorlune.Game.Monetisation;

/// <summary>
/// The attribution service's application token and its milestone event tokens, by milestone name. The values are
/// account configuration of the attribution service.
/// </summary>
public static class AttributionIdConstants
{
    /// <summary>
    /// As a const, the value is copied into assemblies compiled against this one, so they need
    /// rebuilding after a change.
    /// </summary>
    public const string AppToken = "i8ggyjyc0udm";

    /// <summary>The milestone sent when the application opens.</summary>
    public const string AppOpenToken = "i4b1yu";

    /// <summary>
    /// The steps are uneven, so only the listed numbers resolve: playtime_20 has a token, but for
    /// playtime_30 TryGetValue returns false and the indexer throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> EventTokensForPlaytime = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["playtime_5"] = "o8w8ji",
        ["playtime_10"] = "xqffuo",
        ["playtime_20"] = "3ks94b",
        ["playtime_40"] = "s77qve",
        ["playtime_80"] = "yzgjvy",
        ["playtime_150"] = "d9uoaw",
        ["playtime_250"] = "ta212t",
        ["playtime_400"] = "kkabnz",
    };

    /// <summary>
    /// The app_open entry repeats AppOpenToken's value as a separate literal, so change both
    /// together. Names built from numbers must match exactly: ad_revenue_05_usd is found,
    /// ad_revenue_5_usd is not, nor is ret_d1 for ret_D1.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> EventTokensForOther = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["ad_revenue_05_usd"] = "0orhih",
        ["ad_revenue_1_usd"] = "8x0j7z",
        ["ad_revenue_2_usd"] = "jkune5",
        ["ad_revenue_4_usd"] = "w0powm",
        ["ad_revenue_6_usd"] = "3436ex",
        ["ad_revenue_7_usd"] = "i6viec",
        ["ad_revenue_10_usd"] = "yj1thq",
        ["ad_revenue_15_usd"] = "9iqavd",
        ["ecpm_5_usd"] = "jyi8eg",
        ["ecpm_15_usd"] = "1747s7",
        ["ecpm_25_usd"] = "hrzk7q",
        ["ecpm_35_usd"] = "q6z8yg",
        ["ecpm_45_usd"] = "b8h197",
        ["ecpm_65_usd"] = "r67zr1",
        ["ecpm_85_usd"] = "zo3qj7",
        ["ecpm_100_usd"] = "ausasz",
        ["ad_impressions_1"] = "80pfop",
        ["ad_impressions_5"] = "q8c8cp",
        ["ad_impressions_10"] = "zabd2m",
        ["ad_impressions_20"] = "avonah",
        ["ad_impressions_25"] = "tjwibr",
        ["ad_impressions_45"] = "7yv2m3",
        ["ad_impressions_100"] = "rmyc2k",
        ["ad_impressions_200"] = "y8r36k",
        ["ad_impressions_500"] = "aprddw",
        ["level_achieved_1"] = "va0rw0",
        ["level_achieved_2"] = "mia99q",
        ["level_achieved_3"] = "zzsqp5",
        ["level_achieved_4"] = "6ihwlz",
        ["level_achieved_5"] = "b9qwje",
        ["level_achieved_6"] = "geqkzw",
        ["level_achieved_7"] = "aifygr",
        ["level_achieved_8"] = "ey5s6p",
        ["level_achieved_9"] = "y88axs",
        ["level_achieved_10"] = "tjo0fs",
        ["app_open"] = "i4b1yu",
        ["ret_D1"] = "u5gp7j",
    };

    /// <summary>
    /// A separate table: cross_1 is found here and in neither table above.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> EventTokensForCrossPromo = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["cross_1"] = "",
    };
}
