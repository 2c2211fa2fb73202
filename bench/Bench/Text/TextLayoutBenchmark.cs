using System.Text;
using BenchmarkDotNet.Attributes;
using KeldaEngine;

namespace Bench.Text;

/// <summary>
/// One layout of a 2,000-character paragraph with rich-text tags, wrapped at 600 pixels in the default font,
/// and a populate of the same unchanged paragraph (answered from the generator's cache).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class TextLayoutBenchmark
{
    private TextGenerator _generator = null!;
    private TextGenerationSettings _settings;
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        var words = new[] { "card", "<b>dealer</b>", "table", "<color=#ffcc00>gold</color>", "hand", "<i>round</i>", "牌局", "<size=24>win</size>", "score" };
        var text = new StringBuilder();
        for (int i = 0; text.Length < 2000; i++)
        {
            text.Append(words[i % words.Length]).Append(i % 17 == 16 ? "\n" : " ");
        }
        _text = text.ToString(0, 2000);
        _settings = new TextGenerationSettings
        {
            font = Font.defaultFont,
            fontSize = 20,
            color = Color.white,
            lineSpacing = 1,
            richText = true,
            scaleFactor = 1,
            textAnchor = TextAnchor.UpperLeft,
            horizontalOverflow = HorizontalWrapMode.Wrap,
            verticalOverflow = VerticalWrapMode.Overflow,
            generationExtents = new Vector2(600, 2000),
            pivot = new Vector2(0.5f, 0.5f),
        };
        _generator = new TextGenerator();
        // Glyphs into the atlas and the buffers to their size before measuring.
        _generator.Populate(_text, _settings);
    }

    [Benchmark]
    public int Layout()
    {
        _generator.Invalidate();
        _generator.Populate(_text, _settings);
        return _generator.vertexCount;
    }

    [Benchmark]
    public int Unchanged()
    {
        _generator.Populate(_text, _settings);
        return _generator.vertexCount;
    }
}
