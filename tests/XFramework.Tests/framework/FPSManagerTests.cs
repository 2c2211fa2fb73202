/*
 * Measures the frame-rate meter with a manual clock, so every frame has an exact length. A test
 * creates the meter through its static instance, gives Initialize a ring size in frames and a
 * period in seconds, steps the host and reads the rates back. The host must be started before the
 * meter is created, and disposing the fixture resets the instance so that no rates carry over.
 */
using Framework.Managers;
using KeldaEngine;

namespace XFramework.Tests.framework;

[Collection(FrameworkCollection.Name)]
public sealed class FPSManagerTests : IDisposable
{
    private readonly HostFixture _host = new();

    public FPSManagerTests() => _host.Host.Start();

    public void Dispose() => _host.Dispose();

    private static FPSManager Create()
    {
        FPSManager.CreateFPSManager();
        return FPSManager.Instance!;
    }

    [Fact]
    public void Frames_of_20_20_and_40_ms_give_current_average_minimum_and_maximum()
    {
        var fps = Create();
        fps.Initialize(10, 300);
        _host.Step(0.02);
        _host.Step(0.02);
        _host.Step(0.04);

        Assert.Equal(25f, fps.CurrentFPS, 3);
        // The average is taken over the rates, (50 + 50 + 25) / 3 = 41.667, and not as three
        // frames over 0.08 s, which would be 37.5.
        Assert.Equal(41.667f, fps.AverageFPS, 2);
        Assert.Equal(25f, fps.MinFPS, 3);
        Assert.Equal(50f, fps.MaxFPS, 3);
        Assert.Equal(0.04f, fps.unscaledDeltaTime, 5);
    }

    [Fact]
    public void The_ring_averages_only_its_latest_frames()
    {
        var fps = Create();
        fps.Initialize(2, 0);
        _host.Step(0.1);
        _host.Step(0.02);
        _host.Step(0.02);

        // The ring of two has dropped the first frame's rate of 10, but the minimum is kept apart
        // from the ring and still remembers it.
        Assert.Equal(50f, fps.AverageFPS, 3);
        Assert.Equal(10f, fps.MinFPS, 3);
    }

    [Fact]
    public void A_frame_of_no_time_leaves_the_average_finite()
    {
        var fps = Create();
        fps.Initialize(10, 300);
        _host.Step(0.02);
        fps.Sample(0f);
        _host.Step(0.04);

        // The empty frame adds nothing: (50 + 25) / 2 = 37.5, where counting it as a rate of 0
        // would give 25.
        Assert.Equal(37.5f, fps.AverageFPS, 3);
        Assert.Equal(50f, fps.MaxFPS, 3);
    }

    [Fact]
    public void With_a_2_second_period_the_minimum_and_maximum_are_taken_again_from_the_current_rate()
    {
        var fps = Create();
        fps.Initialize(1000, 2);
        _host.Step(0.1);
        _host.Step(0.01);
        Assert.Equal(10f, fps.MinFPS, 3);
        Assert.Equal(100f, fps.MaxFPS, 3);

        _host.Steps(60, 1.0 / 60);
        // Only 0.11 + 1 = 1.11 s have passed, so the old extremes stand; 70 more frames bring the
        // total to about 2.28 s, past the period.
        Assert.Equal(10f, fps.MinFPS, 3);

        _host.Steps(70, 1.0 / 60);
        Assert.Equal(60f, fps.MinFPS, 2);
        Assert.Equal(60f, fps.MaxFPS, 2);
    }

    [Fact]
    public void Nothing_is_measured_before_Initialize_and_a_second_Initialize_changes_nothing()
    {
        var fps = Create();
        _host.Steps(3);
        Assert.Equal(0f, fps.CurrentFPS);

        fps.Initialize(1, 300);
        fps.Initialize(100, 0);
        _host.Step(0.02);
        _host.Step(0.04);
        // The first ring size of 1 still holds, so only the last frame counts; a ring of 100 would
        // give 37.5.
        Assert.Equal(25f, fps.AverageFPS, 3);
    }

    [Fact]
    public void Create_makes_one_persistent_object_with_one_meter()
    {
        FPSManager.CreateFPSManager();
        var first = FPSManager.Instance;
        FPSManager.CreateFPSManager();

        Assert.Same(first, FPSManager.Instance);
        var root = GameObject.Find("[FPSManager]")!;
        Assert.Single(root.GetComponents<FPSManager>());
        Assert.Equal("DontDestroyOnLoad", root.scene.name);
    }
}
