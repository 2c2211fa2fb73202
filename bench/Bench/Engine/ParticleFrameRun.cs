using System.Diagnostics;
using KeldaEngine;
using KeldaEngine.UI;
using RL = Raylib_cs.Raylib;

namespace Bench.Engine;

/// <summary>
/// A measured window run (under a virtual screen): frames per second of 10,000 live particles simulated by the
/// engine and drawn as quads in a canvas, against 10,000 quads drawn straight through Raylib in the same window,
/// and the bytes allocated per engine frame once emission is steady.
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Bench -- particles
/// </summary>
public static class ParticleFrameRun
{
    private const int Particles = 10_000;
    private const int Frames = 300;

    public static int Run()
    {
        if (WindowRun.Open() is not { } host)
        {
            Console.Error.WriteLine("particles: no display (run under xvfb-run)");
            return 1;
        }
        Time.maximumDeltaTime = 1f;
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var go = new GameObject("sparks");
        go.transform.SetParent(canvas.transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.maxParticles = Particles;
        main.startLifetime = 2f;
        main.startSpeed = 150f;
        main.startSize = 6f;
        main.startColor = new ParticleSystem.MinMaxGradient(new Color(1f, 0.6f, 0.1f, 1f), new Color(1f, 1f, 0.4f, 1f));
        var shape = ps.shape;
        shape.shapeType = ParticleSystemShapeType.Circle;
        shape.radius = 50f;
        var emission = ps.emission;
        emission.rateOverTime = Particles; // twice as many as the limit keeps: the limit holds it at 10,000
        var colour = ps.colorOverLifetime;
        colour.enabled = true;
        var fade = new Gradient();
        fade.SetKeys(new[] { new GradientColorKey(Color.white, 0f) }, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        colour.color = fade;
        go.AddComponent<UIParticle>();

        // Warm up until the system is full, then measure.
        var clock = Stopwatch.StartNew();
        while (ps.particleCount < Particles && clock.Elapsed.TotalSeconds < 20)
        {
            host.Step();
        }
        for (int i = 0; i < 30; i++)
        {
            host.Step();
        }
        int gcs = GC.CollectionCount(0);
        double engineSeconds = WindowRun.Seconds(Frames, () => host.Step(), out long allocated);
        long perFrame = allocated / Frames;
        int alive = ps.particleCount;

        // The same number of quads straight through Raylib, in the same window.
        var random = new System.Random(1);
        var quads = new (float X, float Y)[Particles];
        for (int i = 0; i < quads.Length; i++)
        {
            quads[i] = (random.Next(0, 1280), random.Next(0, 720));
        }
        int f = 0;
        double directSeconds = WindowRun.Seconds(Frames, () =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            foreach (var (x, y) in quads)
            {
                RL.DrawRectangleV(new System.Numerics.Vector2(x + (f & 7), y), new System.Numerics.Vector2(6, 6), new Raylib_cs.Color(255, 180, 40, 200));
            }
            RL.EndDrawing();
            f++;
        });
        host.Shutdown();

        double engineFps = Frames / engineSeconds;
        double directFps = Frames / directSeconds;
        Console.WriteLine($"particles alive: {alive}");
        Console.WriteLine($"engine: {engineFps:F1} fps, direct Raylib quads: {directFps:F1} fps, ratio {engineFps / directFps:F2}");
        Console.WriteLine($"allocated per engine frame in steady emission: {perFrame} bytes ({GC.CollectionCount(0) - gcs} gen-0 collections)");
        return 0;
    }
}
