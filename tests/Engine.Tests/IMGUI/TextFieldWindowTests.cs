/*
 * Types Chinese and Latin text into a GUI field and checks the picture of a real window. The
 * window and renderer are the Raylib ones, while the input is headless, so the test controls the
 * mouse and the keys itself. It clicks the field to focus it, types, and then counts bright pixels
 * in two boxes of the captured frame. Without a display it only prints a note and returns.
 */
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform;
using KeldaEngine.Platform.Headless;
using KeldaEngine.Platform.Raylib;

namespace Engine.Tests.IMGUI;

public class TextFieldWindowTests
{
    private sealed class Field : MonoBehaviour
    {
        public static readonly Rect Rect = new(100, 100, 600, 80);
        public string Text = "";

        private void OnGUI()
        {
            GUI.skin.textField.fontSize = 48;
            Text = GUI.TextField(Rect, Text, 15);
        }
    }

    [Fact]
    public void Text_typed_into_a_field_is_drawn_in_the_window_with_its_CJK_characters()
    {
        if (!RaylibBackends.HasDisplay())
        {
            Console.WriteLine("SKIPPED: no DISPLAY; the window test needs a display (run it through ./test.sh).");
            return;
        }
        // The window and the renderer get the same context, so they work on one Raylib window.
        var context = new RaylibContext();
        var input = new HeadlessInput();
        var host = new EngineHost(new EngineBackends(new StopwatchClock(), new RaylibWindow(context), new RaylibRenderer(context), input, new NullAudio()))
        {
            // Has to be on before the frames run, since the check further down reads
            // host.LastFrame.
            CaptureLastFrame = true,
        };
        try
        {
            host.Start();
            var field = new GameObject("field").AddComponent<Field>();
            // The mouse is measured from the bottom and the field from the top: 140 below the top
            // edge falls inside the field, which spans 100 to 180.
            input.MousePosition = new Vector2(150, Screen.height - 140);
            input.SetMouseButton(0, true);
            // Press and release each get a frame of their own; the field takes typed text only
            // after the click.
            host.Step();
            input.SetMouseButton(0, false);
            host.Step();
            input.Type("聊天 chat");
            host.Step();
            Application.Quit();
            host.Step();

            Assert.Equal("聊天 chat", field.Text);
            var frame = host.LastFrame;
            Assert.NotNull(frame);
            // The two ideographs take the first hundred pixels of the field: dense strokes, far more than two boxes or question marks.
            int ideographs = BrightPixels(frame!, 104, 100, 210, 180);
            // Starts at 250, clear of the ideograph box that ends at 210, so neither count can
            // include strokes of the other.
            int latin = BrightPixels(frame!, 250, 100, 420, 180);
            // The box has 106 by 80, or 8480, pixels, so 600 asks for about 7 percent of it. The
            // count is in the message to help when a font change moves it.
            Assert.True(ideographs > 600, "bright pixels of the ideographs: " + ideographs);
            Assert.True(latin > 300, "bright pixels of the latin text: " + latin);
        }
        finally
        {
            // Runs even when an assertion fails, so the window and the engine's static state do
            // not reach the next test.
            host.Shutdown();
            EngineHost.ResetStatics();
        }
    }

    // Pixels brighter than the field's dark background in a box given from the top-left corner.
    private static int BrightPixels(FrameCapture frame, int left, int top, int right, int bottom)
    {
        // The right and bottom edges are not counted: 104 to 210 is 106 columns. A pixel counts
        // only when red, green and blue are all above 160, so a strongly coloured one is left out.
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                var p = frame.GetPixel(x, y);
                if (p.r > 160 && p.g > 160 && p.b > 160)
                {
                    count++;
                }
            }
        }
        return count;
    }
}
