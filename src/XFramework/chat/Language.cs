/*
 * Pairs each language with a text code that StringEnum.GetValue reads from the Value attribute by
 * reflection. A member added without the attribute would silently yield "en", the fallback there.
 */
using XZoQuick;

namespace Plugins.Velkor.ChatSDK;

/// <summary>The chat's languages; each member carries the text code the chat library takes.</summary>
[ZoQuickCallHost]
public enum Language
{
    /// <summary>
    /// Being 0, this is what an unset Language field holds, not EN.
    /// </summary>
    [Value("zh_CN")] ZH_CN = 0,
    [Value("zh_TW")] ZH_TW = 1,
    [Value("vi")] VI = 2,
    [Value("uk")] UK = 3,
    [Value("tr")] TR = 4,
    [Value("th")] TH = 5,
    [Value("ru")] RU = 6,
    [Value("ro")] RO = 7,
    [Value("pt")] PT = 8,
    [Value("pl")] PL = 9,
    [Value("no")] NO = 10,
    [Value("nl")] NL = 11,
    [Value("ko")] KO = 12,
    [Value("ja")] JA = 13,
    [Value("it")] IT = 14,
    [Value("id")] ID = 15,
    [Value("fr")] FR = 16,
    [Value("fa")] FA = 17,
    [Value("es")] ES = 18,
    [Value("en")] EN = 19,
    [Value("de")] DE = 20,
    [Value("ar")] AR = 21,
}
