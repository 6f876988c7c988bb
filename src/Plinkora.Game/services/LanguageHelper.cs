/*
 * Turns a system language into a two-letter code by using its enum number as an index, starting
 * from the device's language or, without one, the UI culture.
 */
using System.Globalization;
using Plinkora.Game.Platform;
using Plinkora.Game.Platform.Device;

namespace Plinkora.Game.Services;

/// <summary>The two-letter code of the device's language, as the rating texts' folders name it.</summary>
public static class LanguageHelper
{
    /// <summary>
    /// The order must follow SystemLanguage's numbers; an inserted entry would shift all later
    /// ones.
    /// </summary>
    private static readonly string[] Codes =
    [
        "af", "ar", "eu", "by", "bg", "ca", "zh", "cs", "da", "nl",
        "en", "et", "fo", "fi", "fr", "de", "el", "iw", "hu", "is",
        "in", "it", "ja", "ko", "lv", "lt", "no", "pl", "pt", "ro",
        "ru", "sh", "sk", "sl", "es", "sv", "th", "tr", "uk", "vi",
    ];

    public static string Get2LetterISOCodeFromSystemLanguage() =>
        Get2LetterISOCodeFromSystemLanguage(GameContext.Current.Platform.Device?.SystemLanguage ?? SystemLanguages.FromCulture(CultureInfo.CurrentUICulture));

    public static string Get2LetterISOCodeFromSystemLanguage(SystemLanguage language)
    {
        // For example, 14 gives "fr", while 40 or -1 lies outside the table and gives "en".
        var i = (int)language;
        return i >= 0 && i < Codes.Length ? Codes[i] : "en";
    }
}
