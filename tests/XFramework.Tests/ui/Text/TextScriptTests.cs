/*
 * Drives the emoji, spacing and rich mesh text types from a Lua chunk and checks the values it
 * returns. The emoji table is static, so it is reset before and after the test to keep entries
 * from leaking between tests.
 */
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Text;

/// <summary>The text types as scripts reach them through their generated wrappers.</summary>
[Collection(ServicesCollection.Name)]
public sealed class TextScriptTests : IDisposable
{
    /// <summary>
    /// The script host is what provides the Env that the test runs its chunk in.
    /// </summary>
    private readonly ServicesFixture _services = new(scriptHost: true);

    public TextScriptTests() => EmojiText.ResetEmojiTable();

    public void Dispose()
    {
        EmojiText.ResetEmojiTable();
        _services.Dispose();
    }

    [Fact]
    public void Scripts_load_the_emoji_table_build_texts_with_effects_and_pass_the_alignment_as_a_packed_value()
    {
        // In a raw string literal the \t and \n reach Lua as written, and Lua turns them into the
        // tabs and line breaks of the table. The return order is the order of the indices checked
        // below.
        var results = _services.Env!.DoString("""
            local Engine = CS.KeldaEngine
            CS.EmojiText.InitializeEmojiConfig("Name\tKey\tFrames\tX\tY\tSize\nSmile\t[smile]\t1\t0.25\t0.5\t0.125\n")
            local canvas = Engine.GameObject("Canvas"):AddComponent(typeof(Engine.Canvas))
            local go = Engine.GameObject("Emoji")
            local emoji = go:AddComponent(typeof(CS.EmojiText))
            emoji.transform:SetParent(canvas.transform, false)
            emoji.fontSize = 20
            emoji.text = "Hi [smile]!"
            go:AddComponent(typeof(CS.TextSpacing))._textSpacing = 2
            local rich = Engine.GameObject("Rich"):AddComponent(typeof(Engine.RichMesh.RichMeshText))
            rich.textAlignment = Engine.RichMesh.RichMeshAlignment.Center
            local settings = emoji:GetGenerationSettings(Engine.Vector2(100, 40))
            return emoji.emojiText, emoji:GotPreferredHeight() > 0, rich.alignment == Engine.TextAnchor.MiddleCenter,
                rich.textAlignment == Engine.RichMesh.RichMeshAlignment.Center, settings.fontSize, emoji.font.name
            """);

        Assert.Equal(new object[] { "Hi %%!", true, true, true }, results![..4]);
        // Converted first, so the check does not depend on which numeric type the script returns.
        Assert.Equal(20, Convert.ToInt32(results[4]));
        // The script assigns no font, so this is the one the component has by default.
        Assert.Equal("DejaVu Sans", results[5]);
    }
}
