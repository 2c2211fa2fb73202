/*
 * Drives particle systems frame by frame and checks counts, particle state and play state. Make
 * gives each system a lifetime and a duration of 1 s, and the expected numbers rest on that
 * together with a default step of 0.02 s, so 50 steps make one lifetime. Settings are written
 * through module objects such as main and emission, and tests that need a system idle turn
 * playOnAwake off before the first step. The StopLog component counts the stop callbacks for one
 * of the tests.
 */
using KeldaEngine;

namespace Engine.Tests.Effects;

public sealed class StopLog : MonoBehaviour
{
    public int Stops;

    /// <summary>
    /// Called by the engine through its name, as other component messages are, so renaming it would
    /// silently leave Stops at 0.
    /// </summary>
    private void OnParticleSystemStopped() => Stops++;
}

public sealed class ParticleSystemTests : IDisposable
{
    private readonly EngineFixture _f = new();

    /// <summary>
    /// Raises the limit on a single frame's time, so that the 0.5 s step used below counts in full.
    /// It is set here because the fixture field has already started the engine.
    /// </summary>
    public ParticleSystemTests() => Time.maximumDeltaTime = 10f;

    public void Dispose() => _f.Dispose();

    private static ParticleSystem Make(string name = "fx", Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        var ps = go.AddComponent<ParticleSystem>();
        // Writing to this local changes the system itself, so the module need not be assigned
        // back.
        var main = ps.main;
        main.startLifetime = 1f;
        main.duration = 1f;
        return ps;
    }

    [Theory]
    // rate, max particles, seconds: particles alive after the steady state is reached
    [InlineData(10f, 1000, 2.0f, 10)]
    [InlineData(50f, 1000, 2.0f, 50)]
    [InlineData(50f, 20, 2.0f, 20)]   // capped by max particles
    [InlineData(0f, 1000, 2.0f, 0)]
    public void Emission_over_time_keeps_rate_times_lifetime_alive_within_max_particles(float rate, int max, float seconds, int expected)
    {
        var ps = Make();
        var main = ps.main;
        main.maxParticles = max;
        var emission = ps.emission;
        emission.rateOverTime = rate;
        // About 100 frames, or two lifetimes: after the first second, as many particles die as are
        // born. A rate of 50 per second times 1 s gives 50 alive, unless the maximum of 20 holds
        // it down.
        for (int i = 0; i < (int)(seconds / 0.02f); i++)
        {
            _f.Step(0.02);
            Assert.InRange(ps.particleCount, 0, max);
        }
        // One particle of slack covers a birth or death that falls right on the last frame.
        Assert.InRange(ps.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Bursts_shape_colour_size_and_gravity()
    {
        var ps = Make();
        var main = ps.main;
        // Without this the system would play in the first step, and the count of 0 checked before
        // Play would fail.
        main.playOnAwake = false;
        main.startSpeed = 2f;
        main.gravityModifier = 1f;
        main.startColor = Color.red;
        var emission = ps.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts(new[] { new ParticleSystem.Burst(0f, 30) });
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Circle;
        shape.radius = 3f;
        var col = ps.colorOverLifetime;
        col.enabled = true;
        var fade = new Gradient();
        // Only alpha changes over the lifetime. The gradient is multiplied with the red start
        // colour, so halfway through red stays 1 and alpha is 0.5.
        fade.SetKeys(new[] { new GradientColorKey(Color.white, 0f) }, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        col.color = fade;
        var size = ps.sizeOverLifetime;
        size.enabled = true;
        size.size = new ParticleSystem.MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        _f.Step();
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        // The short step emits the burst at time 0; the long one then ages the particles to half
        // of their 1 s lifetime.
        _f.Step(0.02);
        _f.Step(0.5);
        Assert.Equal(30, ps.particleCount);
        var particles = new ParticleSystem.Particle[64];
        // The array is larger than needed, so only the first n entries hold particles.
        int n = ps.GetParticles(particles);
        // Gravity is added to the velocity before the move, so the drop is 9.81 * 0.5 * 0.5 = 9.81
        // * 0.25. With that added back, a start within radius 3 plus 1 unit of outward travel lies
        // between 1 and 4 from the centre, with 0.01 of tolerance.
        Assert.All(particles.Take(n), p =>
        {
            // Started inside the circle moving outwards at speed 2 for one step of 0.5 s, pulled down by gravity.
            Assert.InRange(new Vector2(p.position.x, p.position.y + 9.81f * 0.25f).magnitude, 0.99f, 4.01f);
            Assert.Equal(0.5f, p.GetCurrentColor(ps).a, 2);
            Assert.Equal(1f, p.GetCurrentColor(ps).r, 3);
            Assert.Equal(0.5f, p.GetCurrentSize(ps), 2);
        });
    }

    [Fact]
    public void Stop_lets_particles_live_out_then_the_callback_stop_action_reports_once()
    {
        var ps = Make();
        var log = ps.gameObject.AddComponent<StopLog>();
        var main = ps.main;
        main.stopAction = ParticleSystemStopAction.Callback;
        _f.Steps(10);
        Assert.True(ps.isPlaying);
        ps.Stop();
        // Stop ends emission only: the system counts as playing until its last particle has died.
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        int alive = ps.particleCount;
        Assert.True(alive > 0);
        // 60 steps are 1.2 s, longer than any remaining lifetime. Steps continue after the last
        // death, so a callback repeated each frame would push the count above 1.
        _f.Steps(60);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(1, log.Stops);
    }

    [Fact]
    public void A_run_that_does_not_loop_ends_by_itself_and_the_disable_action_deactivates_the_object()
    {
        var ps = Make();
        var main = ps.main;
        main.loop = false;
        main.stopAction = ParticleSystemStopAction.Disable;
        _f.Steps(40); // 0.8 s of a 1 s run
        Assert.True(ps.isEmitting);
        // Now at 1.2 s: emission ended at 1 s, but particles born shortly before that live until
        // almost 2 s, so the disable action has to wait.
        _f.Steps(20);
        Assert.False(ps.isEmitting);
        Assert.True(ps.gameObject.activeSelf);
        // At 2.4 s the last particle is gone and the action has run.
        _f.Steps(60);
        Assert.False(ps.gameObject.activeSelf);
    }

    [Fact]
    public void Play_stop_and_clear_with_and_without_children()
    {
        var parent = Make("parent");
        var child = Make("child", parent.transform);
        foreach (var s in new[] { parent, child })
        {
            var main = s.main;
            main.playOnAwake = false;
        }
        _f.Step();
        // Passing false leaves the child alone; the call without an argument further down includes
        // it.
        parent.Play(false);
        _f.Steps(10);
        Assert.True(parent.isPlaying);
        Assert.False(child.isPlaying);
        parent.Play();
        _f.Steps(10);
        Assert.True(child.particleCount > 0);
        parent.Clear(false);
        Assert.Equal(0, parent.particleCount);
        Assert.True(child.particleCount > 0);
        // Clearing leaves nothing to live out, so the system is no longer alive straight after the
        // call, without another step.
        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal((0, 0), (parent.particleCount, child.particleCount));
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Deactivating_clears_and_play_on_awake_starts_again_on_activation()
    {
        var ps = Make();
        var emission = ps.emission;
        emission.rateOverTime = 100f;
        _f.Steps(5);
        Assert.True(ps.particleCount > 0);
        ps.gameObject.SetActive(false);
        _f.Step();
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        // Make leaves playOnAwake at its default, so activation alone restarts the system without
        // a call to Play.
        ps.gameObject.SetActive(true);
        _f.Steps(5);
        Assert.True(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void World_simulation_leaves_particles_behind_while_local_ones_move_with_the_object()
    {
        var world = Make("world");
        var local = Make("local");
        foreach (var s in new[] { world, local })
        {
            var main = s.main;
            // No speed, no shape and a single burst particle: it is born exactly at the object's
            // origin and can only shift through the object's movement.
            main.startSpeed = 0f;
            main.simulationSpace = s == world ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
            var shape = s.shape;
            shape.enabled = false;
            var emission = s.emission;
            emission.rateOverTime = 0f;
            emission.SetBursts(new[] { new ParticleSystem.Burst(0f, 1) });
        }
        // The particles must be born before the objects move, or both would start at the new place
        // and the two spaces would look alike.
        _f.Step();
        world.transform.position = new Vector3(5, 0, 0);
        local.transform.position = new Vector3(5, 0, 0);
        _f.Step();
        var one = new ParticleSystem.Particle[1];
        world.GetParticles(one);
        // Positions are given in the simulation space. The world particle stays at the old origin,
        // while the local one has to go through TransformPoint to be compared in world space.
        Assert.Equal(Vector3.zero, one[0].position);
        local.GetParticles(one);
        Assert.Equal(new Vector3(5, 0, 0), local.transform.TransformPoint(one[0].position));
    }
}
