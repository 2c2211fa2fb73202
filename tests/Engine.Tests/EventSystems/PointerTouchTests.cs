/*
 * Checks how the mouse buttons show up in the touch API from frame to frame. The local Frame
 * changes the input, steps the engine and adds one line to seen, so the expected array reads as
 * one entry per frame.
 */
using KeldaEngine;

namespace Engine.Tests.EventSystems;

public sealed class PointerTouchTests
{
    [Fact]
    public void The_held_left_button_is_touch_0_from_its_down_frame_to_its_up_frame()
    {
        using var engine = new EngineFixture();
        var seen = new List<string>();
        void Frame(Action set)
        {
            set();
            engine.Step();
            seen.Add(KeldaEngine.Input.touchCount == 0 ? "none"
                : $"{KeldaEngine.Input.GetTouch(0).phase} {KeldaEngine.Input.GetTouch(0).position} {KeldaEngine.Input.GetTouch(0).deltaPosition}");
        }

        Frame(() => engine.Input.MousePosition = new Vector2(10, 10));
        Frame(() => engine.Input.SetMouseButton(0, true));
        Frame(() => { });
        // The button is still held while the mouse goes from (10, 10) to (15, 12), hence Moved
        // with a delta of (5, 2).
        Frame(() => engine.Input.MousePosition = new Vector2(15, 12));
        Frame(() => engine.Input.SetMouseButton(0, false));
        Frame(() => { });
        // The right button makes no touch, so this frame also notes "none".
        Frame(() => engine.Input.SetMouseButton(1, true));

        Assert.Equal(new[]
        {
            "none", "Began (10.00, 10.00) (0.00, 0.00)", "Stationary (10.00, 10.00) (0.00, 0.00)", "Moved (15.00, 12.00) (5.00, 2.00)",
            "Ended (15.00, 12.00) (0.00, 0.00)", "none", "none",
        }, seen);
        // With no touch in the last frame, even index 0 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => KeldaEngine.Input.GetTouch(0));
    }
}
