using KeldaEngine;
using KeldaEngine.UI;

namespace Engine.Tests.UI.Particles;

/// <summary>A burst of still red particles shown in a new canvas by a UI particle graphic.</summary>
public static class CanvasBurst
{
    /// <summary>Makes the burst of <paramref name="count"/> particles of the start size (and lifetime, when given), emitted at time 0.</summary>
    public static (UIParticle Graphic, ParticleSystem System) Make(short count, float size, float? lifetime = null)
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var go = new GameObject("sparks");
        go.transform.SetParent(canvas.transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.startSpeed = 0f;
        main.startSize = size;
        if (lifetime is { } seconds)
        {
            main.startLifetime = seconds;
        }
        main.startColor = new Color(1f, 0f, 0f, 1f);
        var shape = ps.shape;
        shape.enabled = false;
        var emission = ps.emission;
        emission.rateOverTime = 0f;
        emission.SetBursts(new[] { new ParticleSystem.Burst(0f, count) });
        return (go.AddComponent<UIParticle>(), ps);
    }
}
