/*
 * Checks that key changes and typed text queued on the fixture take effect only when a frame is
 * stepped, and that their one-frame states are gone on the following step.
 */
using KeldaEngine;

namespace Engine.Tests.Input;

public sealed class KeyboardInputTests
{
    [Fact]
    public void A_key_is_down_for_one_frame_held_while_pressed_and_up_for_one_frame_after_release()
    {
        using var engine = new EngineFixture();
        var seen = new List<string>();
        // Steps first and reads afterwards, so an entry holds the state of the frame just run, as
        // down/held/up/any key down. A held key therefore reads True/True/False/True in its first
        // frame and False/True/False/False in its second.
        void Frame()
        {
            engine.Step();
            seen.Add($"{KeldaEngine.Input.GetKeyDown(KeyCode.Space)}/{KeldaEngine.Input.GetKey(KeyCode.Space)}/{KeldaEngine.Input.GetKeyUp(KeyCode.Space)}/{KeldaEngine.Input.anyKeyDown}");
        }

        engine.Input.SetKey(KeyCode.Space, true);
        Frame();
        Frame();
        engine.Input.SetKey(KeyCode.Space, false);
        Frame();
        Frame();

        Assert.Equal(new[] { "True/True/False/True", "False/True/False/False", "False/False/True/False", "False/False/False/False" }, seen);
    }

    [Fact]
    public void Typed_text_belongs_to_the_next_frame_only_and_keeps_its_order()
    {
        using var engine = new EngineFixture();
        engine.Input.Type("ab");
        engine.Input.Type("中\b\n");
        engine.Step();
        Assert.Equal("ab中\b\n", KeldaEngine.Input.inputString);
        engine.Step();
        Assert.Equal("", KeldaEngine.Input.inputString);
    }
}
