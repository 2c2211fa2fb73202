/*
 * Starts a launcher-enabled host on a minimal Lua script and checks that its frames drive both
 * TimerEvent and TimerManager, each once a frame.
 */
using Framework.Managers;

namespace XFramework.Tests.framework.Timers;

[Collection(FrameworkCollection.Name)]
public sealed class LauncherTimerTests : IDisposable
{
    private const string Scripts = """
        XFramework = { Messager = {}, TCPClient = {}, Http = {}, AsyncDownload = {}, ADDR = {} }
        function XFramework.Messager:BroadcastLuaFun() end
        Main = {}
        function Main.Entry() end
        """;

    private readonly HostFixture _f = new(launcher: true);

    public void Dispose()
    {
        _f.Dispose();
        TimerEvent.Reset();
    }

    [Fact]
    public void The_launcher_runs_the_timers_once_a_frame_with_the_scaled_frame_time()
    {
        TimerEvent.Reset();
        _f.WriteScripts(("Core.Main", Scripts));
        _f.Host.Start();
        int runs = 0;
        TimerEvent.Add(0.5f, () => runs++, true);

        // Eight frames of 0.25 s make 2 s. A 0.5 s repeat is due every second frame, giving 4
        // runs; a second update per frame would double that.
        _f.Steps(8, 0.25);

        Assert.Equal(4, runs);
        Assert.Equal(2f, TimerManager.Instance.addTime, 4);
    }
}
