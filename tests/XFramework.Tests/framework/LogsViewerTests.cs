/*
 * Checks the on-screen log viewer on the headless back ends. CreateLogsViewerReporter makes one
 * object with a receiver, which gathers the engine's log lines, and a viewer, which draws them.
 * The tests log through Debug, feed clicks into the headless input, step frames so that the viewer
 * reacts, and read the drawn text from the renderer's last frame.
 */
using Framework.Managers;
using KeldaEngine;
using KeldaEngine.Platform.Headless;

namespace XFramework.Tests.framework;

[Collection(ServicesCollection.Name)]
public class LogsViewerTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    private HeadlessRenderer Renderer => (HeadlessRenderer)_f.Host.Backends.Renderer;

    private HeadlessInput Input => (HeadlessInput)_f.Host.Backends.Input;

    /// <summary>
    /// Press and release get a frame each, so the viewer sees both states and the next click starts
    /// from a released button.
    /// </summary>
    private void Click(Vector2 at)
    {
        Input.MousePosition = at;
        Input.SetMouseButton(0, true);
        _f.Step();
        Input.SetMouseButton(0, false);
        _f.Step();
    }

    [Fact]
    public void The_reporter_object_carries_the_receiver_and_the_viewer_and_survives_scene_loads()
    {
        var go = LogsViewerManager.CreateLogsViewerReporter();

        Assert.Equal("LogReporter", go.name);
        Assert.NotNull(go.GetComponent<LogsViewerMessageReceiver>());
        Assert.NotNull(go.GetComponent<LogsViewer>());
        Assert.True(go.scene.name == "DontDestroyOnLoad");
    }

    [Fact]
    public void The_receiver_keeps_the_most_recent_first_lines_and_counts_errors()
    {
        var receiver = LogsViewerManager.CreateLogsViewerReporter().GetComponent<LogsViewerMessageReceiver>()!;

        for (int i = 0; i < LogsViewerMessageReceiver.Capacity + 10; i++)
        {
            Debug.Log("line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\nsecond line");
        }
        Debug.LogError("bad");
        Debug.LogWarning("careful");

        var lines = receiver.Lines;
        Assert.Equal(LogsViewerMessageReceiver.Capacity, lines.Count);
        Assert.Equal("line 12", lines[0].Condition);
        // The warning came last, so the error is second from the end; the warning does not add to
        // the error count.
        Assert.Equal(new LogsViewerMessageReceiver.Line(LogType.Error, "bad"), lines[^2]);
        Assert.Equal(1, receiver.ErrorCount);
    }

    [Fact]
    public void A_click_on_the_button_opens_the_panel_with_the_latest_lines_and_another_closes_it()
    {
        var viewer = LogsViewerManager.CreateLogsViewerReporter().GetComponent<LogsViewer>()!;
        Debug.LogError("first error");
        var button = new Vector2(20, Screen.height - 20);

        _f.Step();
        // The closed viewer draws only its button, whose label carries the number of errors.
        Assert.Contains(Renderer.LastFrame, d => d.Text == "Log  1");
        Assert.DoesNotContain(Renderer.LastFrame, d => d.Text == "first error");

        Click(button);
        Assert.True(viewer.IsOpen);
        Assert.Contains(Renderer.LastFrame, d => d.Text == "first error");

        Click(button);
        Assert.False(viewer.IsOpen);
    }
}
