/*
 * Checks per-character text animation on two levels. The first tests evaluate sequences of
 * modifiers into plain arrays at a chosen time, or read the start times and durations that Append
 * and Join produce, without a text object. The last one plays a sequence on a real text in a
 * canvas and looks at the vertices the renderer received, so it depends on stepping the engine and
 * on a fixed test font.
 */
using Engine.Tests.TextTests;
using Engine.Tests.UI;
using KeldaEngine;
using KeldaEngine.CharMotion;

namespace Engine.Tests.CharMotion;

public sealed class CharMotionTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Fills a fresh array on each call, so the results of two evaluations can be compared without
    /// one overwriting the other.
    /// </summary>
    private static CharMotionCharacter[] Evaluate(CharMotionSequence sequence, int count, float time)
    {
        var characters = new CharMotionCharacter[count];
        sequence.Evaluate(characters, time);
        return characters;
    }

    [Fact]
    public void Modifiers_change_each_character_by_its_own_start_and_progress()
    {
        // Character i starts at i * 0.5 s. At 0.5 s the first is halfway, the second is just
        // starting and the third has not begun, yet it already holds alpha 0 instead of showing at
        // full strength.
        var fade = Evaluate(new CharMotionSequence().Append(new FadeModifier { duration = 1, characterDelay = 0.5f }), 3, 0.5f);
        Assert.Equal(new[] { 0.5f, 0f, 0f }, fade.Select(c => c.color.a));

        var scale = Evaluate(new CharMotionSequence().Append(new ScaleModifier { from = 0, to = 2, duration = 1 }), 1, 0.25f);
        Assert.Equal(0.5f, scale[0].scale);

        // The characters are due at 0, 0.1, 0.2 and 0.3 s, so at 0.15 s two are visible.
        var typed = Evaluate(new CharMotionSequence().Append(new TypewriterModifier { characterDelay = 0.1f }), 4, 0.15f);
        Assert.Equal(new[] { true, true, false, false }, typed.Select(c => c.visible));

        // At time 0 only the phase counts: character 1 is a quarter of a cycle ahead, where the
        // sine peaks at the amplitude of 4.
        var wave = Evaluate(new CharMotionSequence().Append(new WaveModifier { amplitude = 4, frequency = 1, phasePerCharacter = 0.25f }), 2, 0);
        Assert.Equal(0, wave[0].offset.y, 4);
        Assert.Equal(4, wave[1].offset.y, 4);

        var tint = Evaluate(new CharMotionSequence().Append(new ColorModifier { from = Color.white, to = Color.red, duration = 1 }), 1, 1);
        Assert.Equal(Color.red, tint[0].color);

        // The shake must depend on time and character alone: evaluating the same moment twice has
        // to give equal offsets, each within the strength.
        var shake = new CharMotionSequence().Append(new ShakeModifier { strength = 2 });
        var first = Evaluate(shake, 2, 0.3f);
        Assert.Equal(first.Select(c => c.offset), Evaluate(shake, 2, 0.3f).Select(c => c.offset));
        Assert.All(first, c => Assert.InRange(Math.Abs(c.offset.x), 0, 2));
    }

    [Fact]
    public void Appended_modifiers_follow_each_other_and_joined_ones_run_together()
    {
        var fade = new FadeModifier { duration = 1 };
        var scale = new ScaleModifier { duration = 2 };
        var tint = new ColorModifier { duration = 0.5f };
        // Append starts at the end of what came before, and Join at the start of the modifier just
        // appended. Fade runs 0 to 1, scale 1 to 3 and tint 1 to 1.5, so the whole lasts 3 s.
        var sequence = new CharMotionSequence().Append(fade).Append(scale).Join(tint);
        Assert.Equal((0f, 1f, 1f), (fade.startTime, scale.startTime, tint.startTime));
        Assert.Equal(3, sequence.Duration(1));
        // The last of five characters starts 4 * 0.1 s late, which gives 3.4 s.
        Assert.Equal(3 + 0.1f * 4, new CharMotionSequence().Append(new FadeModifier { duration = 3, characterDelay = 0.1f }).Duration(5), 4);
        // A wave has no end of its own, so its sequence never completes.
        Assert.True(float.IsPositiveInfinity(new CharMotionSequence().Append(new WaveModifier()).Duration(3)));
    }

    [Fact]
    public void An_animated_text_plays_its_sequence_on_its_quads_and_a_wait_ends_with_it()
    {
        var text = UIScene.Add<CharMotionText>(UIScene.Canvas(), "motion", 100, 100, 300, 40);
        text.font = FixedFace.Font();
        text.fontSize = 20;
        text.text = "ab";
        var sequence = text.Typewrite(10);
        var wait = text.WaitForCompletion();
        Assert.True(wait.keepWaiting);
        _f.Step(0.01);

        // Only the first character shows: the second one's quad collapses onto its centre.
        var v = _f.Renderer.LastUIBatches[0].Vertices;
        // Each character has four vertices, so 0 to 3 belong to "a" and 4 to 7 to "b". Equal x on
        // two corners that normally differ means that the quad has no width.
        Assert.NotEqual(v[0].x, v[1].x);
        Assert.Equal(v[6].x, v[7].x);

        // Another 0.5 s takes the text past its end. The wait object obtained before playback must
        // then report completion by itself.
        _f.Steps(10, 0.05);
        Assert.False(text.isPlaying);
        Assert.False(wait.keepWaiting);
        v = _f.Renderer.LastUIBatches[0].Vertices;
        Assert.NotEqual(v[6].x, v[7].x);
        Assert.Same(sequence, text.sequence);
    }
}
