/*
 * Checks how the emoji table is loaded from tab-separated text and from JSON, and how tags found
 * in it are replaced in a text. The table is static and the first successful load wins, so it is
 * reset before and after each test. Errors are read from the log lines the services fixture
 * collects, because bad rows are logged and skipped rather than thrown.
 */
using System.Globalization;
using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Text;

[Collection(ServicesCollection.Name)]
public sealed class EmojiConfigTests : IDisposable
{
    private const string Header = "Name\tKey\tFrames\tX\tY\tSize\n";
    private readonly ServicesFixture _services = new();
    /// <summary>
    /// The culture is saved before a test changes it, and Dispose puts it back so that later tests
    /// do not parse or print with a decimal comma.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public EmojiConfigTests() => EmojiText.ResetEmojiTable();

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        EmojiText.ResetEmojiTable();
        _services.Dispose();
    }

    public static TheoryData<bool> Cultures => new() { false, true };

    private static void UseCulture(bool decimalComma)
    {
        // The invariant culture is read-only, so a clone is changed.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        if (decimalComma)
        {
            c.NumberFormat.NumberDecimalSeparator = ",";
            // With the point as group separator, a parse in the current culture would read 0.25 as
            // 25 instead of failing, so the test would see a wrong value.
            c.NumberFormat.NumberGroupSeparator = ".";
        }
        CultureInfo.CurrentCulture = c;
    }

    private static EmojiInfo Entry(string key) => EmojiText.m_EmojiIndexDict![key];

    [Theory]
    [MemberData(nameof(Cultures))]
    public void The_tab_separated_form_loads_its_numbers_in_the_invariant_culture(bool decimalComma)
    {
        UseCulture(decimalComma);
        // The text mixes line ends and has a blank line in the middle. A count of 2 shows that
        // neither the header nor the blank line becomes an entry.
        EmojiText.InitializeEmojiConfig(Header + "Smile\t[smile]\t1\t0.25\t0.5\t0.125\r\n\nSad\t[sad-1]\t2\t0\t0.75\t0.125\n");

        Assert.Equal(2, EmojiText.m_EmojiIndexDict!.Count);
        Assert.Equal((0.25f, 0.5f, 0.125f), (Entry("[smile]").x, Entry("[smile]").y, Entry("[smile]").size));
        Assert.Equal(0.75f, Entry("[sad-1]").y);
    }

    [Fact]
    public void A_malformed_row_or_a_repeated_key_is_logged_and_skipped_and_the_rest_loads()
    {
        EmojiText.InitializeEmojiConfig(Header
            + "A\t[a]\t1\t0.1\t0.1\t0.1\n"
            + "Short\t[short]\t1\t0.1\n"
            + "Bad\t[bad]\t1\tx\t0.1\t0.1\n"
            + "Again\t[a]\t1\t0.9\t0.9\t0.9\n"
            + "B\t[b]\t1\t0.2\t0.2\t0.2\n");

        Assert.Equal(new[] { "[a]", "[b]" }, EmojiText.m_EmojiIndexDict!.Keys.Order());
        Assert.Equal(0.1f, Entry("[a]").x);
        // The three errors are the row with too few columns, the X that is no number and the
        // repeated key. The first [a] stays, with 0.1 and not 0.9.
        Assert.Equal(3, _services.Lines(LogType.Error).Count(l => l.StartsWith("EmojiText:")));
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void The_JSON_form_keeps_element_0_and_stops_at_the_first_null(bool decimalComma)
    {
        UseCulture(decimalComma);
        // Element 0 is data here, unlike the header line of the text form. A number written as a
        // string is accepted, but the word in X and the repeated [smile] are errors. The null ends
        // the load without an error, so [late] is never read.
        EmojiText.InitializeEmojiConfigByJson("""
            [{"Name":"Smile","Key":"[smile]","Frames":1,"X":0.25,"Y":0.5,"Size":0.125},
             {"Name":"Bad","Key":"[bad]","X":"wide"},
             {"Key":"[sad]","X":0.5,"Y":"0.75","Size":0.125},
             {"Key":"[smile]","X":0.9},
             null,
             {"Key":"[late]"}]
            """);

        Assert.Equal(new[] { "[sad]", "[smile]" }, EmojiText.m_EmojiIndexDict!.Keys.Order());
        Assert.Equal(0.25f, Entry("[smile]").x);
        Assert.Equal(0.75f, Entry("[sad]").y);
        Assert.Equal(2, _services.Lines(LogType.Error).Count());
    }

    [Fact]
    public void A_second_load_of_either_form_keeps_the_first_table_and_a_broken_document_loads_nothing()
    {
        // The broken document leaves the table null rather than empty, so the next load still
        // counts as the first.
        EmojiText.InitializeEmojiConfigByJson("[{\"Key\":\"[a]\"");
        Assert.Null(EmojiText.m_EmojiIndexDict);

        EmojiText.InitializeEmojiConfig(Header + "A\t[a]\t1\t0.1\t0.1\t0.1\n");
        EmojiText.InitializeEmojiConfig(Header + "B\t[b]\t1\t0.1\t0.1\t0.1\n");
        // The first table also blocks a load in the other form, as both fill the same static
        // dictionary.
        EmojiText.InitializeEmojiConfigByJson("[{\"Key\":\"[c]\"}]");
        Assert.Equal(new[] { "[a]" }, EmojiText.m_EmojiIndexDict!.Keys);
    }

    /// <summary>
    /// Each known tag becomes two percent signs, so two adjacent tags give four. [sad] is not in
    /// the loaded table and stays as written, like any other bracketed text.
    /// </summary>
    [Theory]
    [InlineData("Hi [smile]!", "Hi %%!")]
    [InlineData("[smile][smile]", "%%%%")]
    [InlineData("[sad] [smile] [x y]", "[sad] %% [x y]")]
    [InlineData("", "")]
    public void Known_tags_become_the_placeholder_and_others_stay(string text, string replaced)
    {
        EmojiText.InitializeEmojiConfig(Header + "Smile\t[smile]\t1\t0.25\t0.5\t0.125\n");
        Assert.Equal(replaced, EmojiText.ReplaceTags(text));
    }
}
