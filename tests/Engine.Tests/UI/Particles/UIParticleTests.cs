/*
 * Checks that a UI particle graphic turns a particle system into canvas geometry and that an
 * attractor draws the particles in. Effect builds a burst of five motionless particles through
 * CanvasBurst, and the tests step the engine before reading the graphic, the renderer's last
 * batches or the system.
 */
using KeldaEngine;
using KeldaEngine.UI;

namespace Engine.Tests.UI.Particles;

public sealed class UIParticleTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static (UIParticle Graphic, ParticleSystem System) Effect()
    {
        var (graphic, ps) = CanvasBurst.Make(5, 2f);
        graphic.scale = 10f;
        return (graphic, ps);
    }

    [Fact]
    public void Each_particle_is_one_quad_sized_and_coloured_as_the_particle_and_the_mesh_follows_the_particles()
    {
        var (graphic, ps) = Effect();
        _f.Step();
        _f.Step();
        Assert.Equal(5, graphic.particleCount);
        var batch = Assert.Single(_f.Renderer.LastUIBatches);
        // Two triangles make a quad, so a particle takes six vertices.
        Assert.Equal(5 * 6, batch.Vertices.Length);
        // The particles do not move and have no emission shape, so they coincide and the spread of
        // all vertices equals one quad's width.
        var xs = batch.Vertices.Select(v => v.x).ToArray();
        // Size 2 at scale 10: quads 20 pixels wide around the canvas centre.
        Assert.Equal(20f, xs.Max() - xs.Min(), 3);
        Assert.All(batch.Vertices, v => Assert.Equal(((byte)255, (byte)0), (v.color.r, v.color.g)));

        ps.Clear();
        _f.Step();
        Assert.Equal(0, graphic.particleCount);
        // Filtering by length accepts either no batch or an empty one.
        Assert.Empty(_f.Renderer.LastUIBatches.Where(b => b.Vertices.Length > 0));
    }

    [Fact]
    public void An_attractor_pulls_particles_in_and_reports_each_arrival()
    {
        var (graphic, ps) = Effect();
        var target = new GameObject("coin");
        target.transform.SetParent(graphic.transform, false);
        target.transform.localPosition = new Vector3(3, 0, 0);
        var attractor = target.AddComponent<UIParticleAttractor>();
        attractor.particleSystem = ps;
        attractor.maxSpeed = 10f;
        attractor.destinationRadius = 0.5f;
        int arrived = 0;
        attractor.onAttracted = () => arrived++;
        _f.Step();
        _f.Steps(30);
        // Expired particles would also leave the system empty, so the callback count is what ties
        // their disappearance to arrival.
        Assert.Equal(5, arrived);
        Assert.Equal(0, ps.particleCount);
    }
}
