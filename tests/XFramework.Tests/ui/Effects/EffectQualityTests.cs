/*
 * Checks that a static quality level reaches the particle systems below an effect root, and that
 * group, play and stop calls pass through the controller to its holders. Effect builds three
 * systems with one holder each; a test adds the controller afterwards, because it finds its
 * holders below its own object. A level change travels from the static property through an event
 * to the enabled controllers, then to each holder, which applies the matching settings to its
 * system. The level and the event are static, so they are reset before and after each test.
 */
using KeldaEngine;
using XFramework.Tests.framework;

namespace XFramework.Tests.ui.Effects;

[Collection(ServicesCollection.Name)]
public sealed class EffectQualityTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public EffectQualityTests()
    {
        EffectQualityController.ResetStatics();
        // The fixture field is initialised before this body runs, so the engine's time already
        // exists. The high cap keeps a frame's time from being clamped.
        Time.maximumDeltaTime = 10f;
    }

    public void Dispose()
    {
        EffectQualityController.ResetStatics();
        _f.Dispose();
    }

    // An effect root with holders on three systems: rates 10/40/100 per second for low/medium/high.
    private static (GameObject Root, EffectHolder[] Holders) Effect(bool active = true)
    {
        var root = new GameObject("effect");
        root.SetActive(active);
        var holders = new List<EffectHolder>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("ps" + i);
            go.transform.SetParent(root.transform, false);
            var ps = go.AddComponent<ParticleSystem>();
            // Writes through main reach the system itself; nothing is assigned back.
            var main = ps.main;
            main.startLifetime = 1f;
            var h = go.AddComponent<EffectHolder>();
            // The third system is switched off under Low. For the others the limit of 5 lies below
            // rate × lifetime, 10 × 1, so the limit decides the count.
            h.lowQualityConfig = new ParticleConfig { enable = i != 2, emationRate = 10, maxParticle = 5 };
            h.mediumQualityConfig = new ParticleConfig { enable = true, emationRate = 40, maxParticle = 100 };
            h.highQualityConfig = new ParticleConfig { enable = true, emationRate = 100, maxParticle = 1000 };
            holders.Add(h);
        }
        return (root, holders.ToArray());
    }

    [Fact]
    public void A_new_controller_under_Low_applies_the_low_settings_at_once()
    {
        EffectQualityController.level = QualityLevel.Low;
        var (root, holders) = Effect();
        // The level was set before the controller existed, so no change event can deliver it: the
        // controller must read it when added. No step is run before the checks.
        root.AddComponent<EffectQualityController>();
        Assert.All(holders, h => Assert.Same(h.lowQualityConfig, h.currentQualityConfig));
        Assert.Equal((10f, 5), (holders[0].particleComponent!.emission.rateOverTime.constant, holders[0].particleComponent!.main.maxParticles));
        Assert.False(holders[2].particleComponent!.emission.enabled);
    }

    [Theory]
    // level, particles alive per enabled system after two seconds (rate × lifetime within the limit)
    [InlineData(QualityLevel.Low, 5, 0)]
    [InlineData(QualityLevel.Medium, 40, 40)]
    [InlineData(QualityLevel.High, 100, 100)]
    public void Particle_counts_follow_the_level(QualityLevel level, int first, int third)
    {
        var (root, holders) = Effect();
        root.AddComponent<EffectQualityController>();
        // High is the level in force after the reset, so that row raises no change and relies on
        // what the controller applied when added.
        EffectQualityController.level = level;
        // 100 frames of 0.02 s are two seconds, twice the lifetime, so births and deaths are
        // balanced by then.
        for (int i = 0; i < 100; i++)
        {
            _f.Step();
        }
        // One frame's emission either way: a particle lives its last frame or not by rounding.
        Assert.InRange(holders[0].particleComponent!.particleCount, first - 2, first + 2);
        // At 100 per second one frame emits 100 × 0.02 = 2 particles, hence the margin of 2. The
        // lower bound is held at 0 for the switched-off system.
        Assert.InRange(holders[2].particleComponent!.particleCount, Math.Max(0, third - 2), third + 2);
        Assert.Equal(level, EffectQualityController.level);
    }

    [Fact]
    public void Changing_the_level_reaches_every_enabled_controller_once_and_the_same_level_raises_nothing()
    {
        var (a, aHolders) = Effect();
        var (b, bHolders) = Effect();
        a.AddComponent<EffectQualityController>();
        // Disabled only after it was added, so it has already applied High but no longer hears the
        // change.
        b.AddComponent<EffectQualityController>().enabled = false;
        var raised = new List<QualityLevel>();
        EffectQualityController.levelChangeEvent += raised.Add;

        EffectQualityController.level = QualityLevel.Medium;
        EffectQualityController.level = QualityLevel.Medium;

        Assert.Equal(new[] { QualityLevel.Medium }, raised);
        Assert.Same(aHolders[0].mediumQualityConfig, aHolders[0].currentQualityConfig);
        // Still High: the disabled controller passed nothing on.
        Assert.Same(bHolders[0].highQualityConfig, bHolders[0].currentQualityConfig);
    }

    [Fact]
    public void A_disabled_setting_stops_and_clears_its_system()
    {
        var (root, holders) = Effect();
        root.AddComponent<EffectQualityController>();
        // Ten frames at 100 per second give about 20 particles, so there is something to clear.
        for (int i = 0; i < 10; i++)
        {
            _f.Step();
        }
        var third = holders[2].particleComponent!;
        Assert.True(third.particleCount > 0);
        EffectQualityController.level = QualityLevel.Low;
        // No step lies between the change and this check: the particles must go at once instead of
        // living out their lifetime.
        Assert.Equal(0, third.particleCount);
        Assert.False(third.isPlaying);
    }

    /// <summary>
    /// The argument is compared with the holders' groups, not with the controller's id: 3 switches
    /// holders 0 and 2 although the controller has 7. The arguments 0 and -1 switch none, even
    /// where the controller's id equals the holders' groups.
    /// </summary>
    [Theory]
    // group argument, controller's group id, holder groups before, group switched, expected play on awake per holder
    [InlineData(0, 3, new[] { 3, 2, 3 }, new[] { false, false, false })]
    [InlineData(3, 7, new[] { 3, 2, 3 }, new[] { true, false, true })]
    [InlineData(-1, 3, new[] { 3, 3, 3 }, new[] { false, false, false })]
    public void Play_on_awake_by_group(int group, int controllerGroup, int[] holderGroups, bool[] expected)
    {
        var (root, holders) = Effect();
        var controller = root.AddComponent<EffectQualityController>();
        controller.m_effectGroupId = controllerGroup;
        // Cleared first, so that a true value afterwards can come only from the call under test.
        foreach (var h in holders)
        {
            var main = h.particleComponent!.main;
            main.playOnAwake = false;
        }
        for (int i = 0; i < holders.Length; i++)
        {
            holders[i].effectGroupId = holderGroups[i];
        }
        controller.SetPlayOnAwakeByGroup(group, true);
        Assert.Equal(expected, holders.Select(h => h.particleComponent!.main.playOnAwake));
    }

    [Fact]
    public void Holder_groups_take_the_controllers_id_and_lose_play_on_awake_unless_the_argument_gates_it_out()
    {
        var (root, holders) = Effect();
        var controller = root.AddComponent<EffectQualityController>();
        controller.m_effectGroupId = 5;
        // With 0 the holders get group -1 and keep play on awake.
        controller.SetHolderGroup(0);
        Assert.All(holders, h => Assert.Equal((-1, true), (h.effectGroupId, h.particleComponent!.main.playOnAwake)));
        // The argument only decides whether a group is given; the id comes from the controller,
        // hence 5 and not 9.
        controller.SetHolderGroup(9);
        Assert.All(holders, h => Assert.Equal((5, false), (h.effectGroupId, h.particleComponent!.main.playOnAwake)));
    }

    [Fact]
    public void Holders_found_once_added_to_bare_systems_and_destroyed_ones_skipped()
    {
        var (root, holders) = Effect();
        var bare = new GameObject("bare");
        bare.transform.SetParent(root.transform, false);
        bare.AddComponent<ParticleSystem>();
        var controller = root.AddComponent<EffectQualityController>();
        Assert.Equal(3, controller.GetHolders().Length);
        controller.AddEffectHolderForAllChildren();
        Assert.NotNull(bare.GetComponent<EffectHolder>());
        // Still 3: the array found by the first call is kept, so the holder added since is missing
        // from it.
        Assert.Equal(3, controller.GetHolders().Length);
        controller.RemoveEffectHolderInAllChildren();
        Assert.All(holders, h => Assert.False(h));
        // The kept array now holds destroyed holders. Both calls must pass over them without
        // throwing, and the level must still change.
        controller.SetQualityLevel(QualityLevel.Low);
        controller.SetPlayOnAwakeByGroup(1, true);
        Assert.Equal(QualityLevel.Low, EffectQualityController.level);
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_systems_and_legacy_animations_below()
    {
        var (root, holders) = Effect();
        var anim = root.AddComponent<KeldaEngine.Animation>();
        // Without automatic play, the animation can be running below only because PlayEffect
        // started it. Its 5 seconds keep it from ending early.
        anim.playAutomatically = false;
        anim.clip = new AnimationClip { name = "spin", length = 5f };
        var controller = root.AddComponent<EffectQualityController>();
        // Lets the systems start and emit before they are stopped.
        _f.Step();
        controller.StopEffect();
        Assert.All(holders, h => Assert.False(h.particleComponent!.isEmitting));
        controller.ClearEffect();
        Assert.All(holders, h => Assert.Equal(0, h.particleComponent!.particleCount));
        controller.PlayEffect();
        Assert.True(anim.isPlaying);
        Assert.All(holders, h => Assert.True(h.particleComponent!.isEmitting));
        holders[0].StopEffect();
        Assert.False(holders[0].particleComponent!.isPlaying);
        // A system on an inactive object cannot play, so the holder has to activate its object
        // before starting it.
        holders[0].gameObject.SetActive(false);
        holders[0].PlayEffect();
        Assert.True(holders[0].gameObject.activeSelf);
        Assert.True(holders[0].particleComponent!.isPlaying);
    }

    [Fact]
    public void The_listener_reports_the_end_of_its_system()
    {
        var go = new GameObject("once");
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.loop = false;
        main.duration = 0.2f;
        main.startLifetime = 0.2f;
        main.playOnAwake = false;
        var listener = go.AddComponent<ParticleSystemListener>();
        int finished = 0;
        listener.OnPlayFinish = () => finished++;
        // The listener sets the stop action while starting, so this step must come before Play for
        // the end to be reported.
        _f.Step();
        Assert.Equal(ParticleSystemStopAction.Callback, ps.main.stopAction);
        listener.Play();
        // Emission ends after 0.2 s and the last particle dies by about 0.4 s, or 20 frames; 40
        // frames leave room to catch a second report.
        for (int i = 0; i < 40; i++)
        {
            _f.Step();
        }
        Assert.Equal(1, finished);
        listener.RemoveListener();
        // A second run of the same length must leave the count at 1.
        listener.Play();
        for (int i = 0; i < 40; i++)
        {
            _f.Step();
        }
        Assert.Equal(1, finished);
    }
}
