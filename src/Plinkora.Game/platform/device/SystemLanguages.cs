/*
 * Maps a .NET culture to the language value that the game uses, by way of its ISO language code.
 * FromCulture looks the code up in a fixed table, except for Chinese, where the code alone can't
 * tell the two scripts apart and the full culture name decides. The class keeps no changing state,
 * so calls don't depend on one another.
 */
using System.Globalization;

namespace Plinkora.Game.Platform.Device;

/// <summary>Turns a .NET culture into the device language the game's tables know.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share one value: "no", "nb" and "nn" give Norwegian, and "sh", "hr", "sr"
    /// and "bs" give SerboCroatian. There is no "zh" entry, because FromCulture settles Chinese
    /// before it looks here.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["sr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language of a culture; the invariant culture and unlisted languages are <see cref="SystemLanguage.Unknown"/>.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var iso = culture.TwoLetterISOLanguageName;
        if (iso == "zh")
        {
            // A neutral "zh" says nothing of the script; a specific one does.
            var name = culture.Name;
            if (name.Equals("zh", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.Chinese;
            // The script tag or a region ending marks the traditional script: "zh-Hant" and
            // "zh-TW" give ChineseTraditional, while "zh-CN" and "zh-SG" match none of the tests
            // and fall to ChineseSimplified.
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        }
        // The region plays no part here, so "pt-BR" and "pt-PT" both arrive as "pt" and give
        // Portuguese.
        return ByIsoCode.TryGetValue(iso, out var language) ? language : SystemLanguage.Unknown;
    }
}
