/*
 * Turns a locale string into a SystemLanguage by answering the neutral C and POSIX names first,
 * cutting the rest down to a language code, and looking that code up in a fixed table, except for
 * Chinese, where the region decides.
 */
namespace KeldaEngine.Loop;

/// <summary>Maps a POSIX locale name ("zh_CN.UTF-8") to the language the program reports.</summary>
internal static class Languages
{
    /// <summary>
    /// Keys ignore case, so EN and en find the same entry. Codes may share a value, as nb, nn and
    /// no all give Norwegian; zh is absent because FromLocale settles it before the lookup.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> s_ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    public static SystemLanguage FromLocale(string locale)
    {
        // These names hold no language code: without this test C.UTF-8 would be cut to C, miss the
        // table and give Unknown.
        if (locale.Length == 0 || locale == "C" || locale.StartsWith("C.", StringComparison.Ordinal) || locale == "POSIX")
        {
            return SystemLanguage.English;
        }
        // Encoding and modifier are cut first, then the region: pt_BR.UTF-8 becomes pt_BR, then
        // pt.
        string name = locale.Split('.', '@')[0];
        string[] parts = name.Split('_', '-');
        string language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            string region = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
            // A bare zh has an empty region and counts as Simplified, while zh_hk is upper-cased
            // to HK and gives Traditional.
            return region is "TW" or "HK" or "MO" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }
        return s_ByCode.TryGetValue(language, out var found) ? found : SystemLanguage.Unknown;
    }
}
