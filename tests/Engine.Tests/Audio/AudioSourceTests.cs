/*
 * Checks AudioSource against the headless audio device, whose voice list shows what would be
 * sounding. The constructor makes one source on a new object, and each test gives it silent clips
 * from Clip, whose exact length makes the expected times plain sums of the steps. A test calls the
 * source, steps the engine to move the audio clock, then compares the source's own state with the
 * voices on the device.
 */
using KeldaEngine;
using KeldaEngine.Platform.Headless;
using Object = KeldaEngine.Object;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly AudioSource _source;

    public AudioSourceTests() => _source = new GameObject("speaker").AddComponent<AudioSource>();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The cast holds as long as the fixture's host runs on the headless back end.
    /// </summary>
    private NullAudio Device => (NullAudio)_engine.Host.Backends.Audio;

    // A mono clip of the given seconds at 1000 samples per second.
    internal static AudioClip Clip(string name, double seconds) => new(name, 1000, 1, new byte[(int)(seconds * 1000) * 2]);

    [Fact]
    public void A_sound_plays_for_its_length_and_then_frees_its_voice()
    {
        _source.clip = Clip("click", 0.1);
        _source.Play();
        Assert.True(_source.isPlaying);
        Assert.Equal(1, Device.VoiceCount);

        // 3 × 0.02 = 0.06 s is inside the 0.1 s clip; three more steps reach 0.12 s and end it.
        _engine.Steps(3, 0.02);
        Assert.Equal(0.06f, _source.time, 3);
        Assert.True(_source.isPlaying);

        _engine.Steps(3, 0.02);
        Assert.False(_source.isPlaying);
        Assert.Equal(0, Device.VoiceCount);
    }

    [Fact]
    public void A_looping_sound_wraps_its_time_on_one_voice()
    {
        _source.clip = Clip("music", 0.1);
        _source.loop = true;
        _source.Play();

        // 7 × 0.02 = 0.14 s, which wraps once past 0.1 s to 0.04 s.
        _engine.Steps(7, 0.02);

        Assert.True(_source.isPlaying);
        Assert.Equal(0.04f, _source.time, 3);
        Assert.Equal(1, Device.VoiceCount);
    }

    [Fact]
    public void One_shots_overlap_the_main_sound_and_each_other_at_their_volume_scale()
    {
        _source.clip = Clip("music", 1);
        _source.volume = 0.5f;
        _source.Play();
        var click = Clip("click", 0.05);
        _source.PlayOneShot(click, 0.5f);
        _source.PlayOneShot(click);

        Assert.Equal(3, Device.VoiceCount);
        // Each voice has the source volume times its own scale: 0.5 × 0.5 and 0.5 × 1. Sorting
        // keeps the check free of the order of voices.
        Assert.Equal(new[] { 0.25f, 0.5f }, Device.Voices.Where(v => v.Clip == click).Select(v => v.Volume).OrderBy(v => v));

        _engine.Steps(4, 0.02);
        Assert.Equal(1, Device.VoiceCount);
        Assert.True(_source.isPlaying);
    }

    [Fact]
    public void A_scheduled_start_waits_for_the_audio_clock()
    {
        _source.clip = Clip("music", 1);
        _engine.Step(0.1);
        _source.PlayScheduled(AudioSettings.dspTime + 0.05);

        // A scheduled source already counts as playing although it holds no voice until its start
        // time.
        Assert.True(_source.isPlaying);
        Assert.Equal(0, Device.VoiceCount);
        _engine.Step(0.02);
        Assert.Equal(0, Device.VoiceCount);
        // The clock is now 0.06 s past the call and the start was due at 0.05 s, so the sound is
        // 0.01 s in.
        _engine.Step(0.04);
        Assert.Equal(1, Device.VoiceCount);
        Assert.Equal(0.01f, _source.time, 3);

        // A time already past starts at once, and the restart replaces the old voice instead of
        // adding one.
        _source.PlayScheduled(0);
        Assert.Equal(0f, _source.time);
        Assert.Equal(1, Device.VoiceCount);
    }

    [Fact]
    public void Mute_volume_and_the_listener_reach_the_voice_and_pause_holds_the_time()
    {
        _source.clip = Clip("music", 1);
        _source.Play();
        _source.volume = 0.8f;
        AudioListener.volume = 0.5f;
        // 0.8 × 0.5 = 0.4, seen without a step: volume changes reach a running voice at once.
        Assert.Equal(0.4f, Device.Voices.Single().Volume, 4);
        _source.mute = true;
        Assert.Equal(0f, Device.Voices.Single().Volume);

        _engine.Step(0.1);
        _source.Pause();
        // 0.3 s pass while paused, yet the time stays at 0.1 s and the voice is kept, not freed.
        _engine.Steps(3, 0.1);
        Assert.False(_source.isPlaying);
        Assert.True(Device.Voices.Single().Paused);
        Assert.Equal(0.1f, _source.time, 3);

        _source.UnPause();
        _engine.Step(0.1);
        Assert.Equal(0.2f, _source.time, 3);
        Assert.False(Device.Voices.Single().Paused);
    }

    [Fact]
    public void A_new_clip_stops_the_old_sound_and_a_destroyed_source_frees_its_voices()
    {
        _source.clip = Clip("a", 1);
        _source.Play();
        _source.clip = Clip("b", 1);
        Assert.False(_source.isPlaying);
        Assert.Equal(0, Device.VoiceCount);

        _source.Play();
        _source.PlayOneShot(Clip("c", 1));
        Object.Destroy(_source.gameObject);
        // Destroy takes effect at the end of a frame, so frames must pass before the main voice
        // and the one-shot are gone.
        _engine.Steps(2);
        Assert.Equal(0, Device.VoiceCount);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_the_quit_closes_the_device()
    {
        _source.Play();
        _source.PlayOneShot(null!);
        Assert.False(_source.isPlaying);

        _source.clip = Clip("a", 1);
        _source.Play();
        _engine.Host.Shutdown();
        Assert.Equal(0, Device.VoiceCount);
        Assert.False(AudioSettings.hasDevice);
    }
}
