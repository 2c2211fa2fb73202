/*
 * Plays clips through the audio manager and observes them on a null sound device that counts
 * voices and reports their volumes. The constructor resets the static manager, writes a bundle
 * with three silent WAV clips, initializes the resources, and only then creates and initializes
 * the manager, whose clips come from that bundle. Tests call Play, PlayBGM and the mute and stop
 * methods, then compare the device's voices with the AudioSource components under the
 * "[AudioManager]" root. Time moves only through the scope's Step, so playback positions are
 * predictable.
 */
using System.Buffers.Binary;
using Engine.Tests.Bundles;
using Framework.DebugLog;
using Framework.Managers;
using Framework.Managers.AudioManagers;
using KeldaEngine;
using KeldaEngine.Platform.Headless;
using XFramework.Tests.resources;
using LogType = KeldaEngine.LogType;

namespace XFramework.Tests.framework;

/// <summary>The audio manager over clips read from a bundle, on the null sound device.</summary>
[Collection(ResourcesCollection.Name)]
public sealed class AudioManagerTests : IDisposable
{
    private readonly BundleScope _scope;
    private readonly AudioManager _audio;

    public AudioManagerTests()
    {
        // Clears a manager left in the static Instance, so that the one created below belongs to
        // this test's scope.
        AudioManager.Reset();
        _scope = new BundleScope(logging: true);
        _scope.Write(new ArchiveFile { Name = "sounds" }
            .Add("click", "AudioClip", Wave(0.1))
            .Add("music", "AudioClip", Wave(0.5))
            .Add("tune", "AudioClip", Wave(0.5)));
        _scope.Initialize();
        AudioManager.CreateAudioManager();
        _audio = AudioManager.Instance!;
        _audio.Initialize();
    }

    public void Dispose()
    {
        // The manager goes first, while the host and the bundles it uses still exist.
        AudioManager.Reset();
        _scope.Dispose();
    }

    // A silent mono 16-bit WAV file of the given seconds at 1000 samples per second.
    internal static byte[] Wave(double seconds)
    {
        // One sample is two bytes: 0.1 s gives 100 samples and 200 bytes. The 44 added below are
        // the header, and the sample bytes stay zero, which is silence.
        int data = (int)(seconds * 1000) * 2;
        var file = new byte[44 + data];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out the first 8 bytes of the file, hence 36 + data and not 44 +
        // data.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(36 + data));
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), 16);
        // Format 1 is plain PCM, followed by one channel.
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(24), 1000);
        // Bytes per second: 1000 samples of 2 bytes. It must agree with the rate above and the
        // block size and bit depth below.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(28), 2000);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(34), 16);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(40), (uint)data);
        return file;
    }

    /// <summary>
    /// Describes a clip the way the manager expects it, by bundle and asset name. A name not in the
    /// bundle makes the load fail on purpose.
    /// </summary>
    private static Dictionary<string, string> Res(string asset) => new() { ["bundleName"] = "sounds", ["assetName"] = asset };

    private NullAudio Device => (NullAudio)_scope.Host.Backends.Audio;

    private static GameObject Root => GameObject.Find("[AudioManager]")!;

    [Fact]
    public void Creating_makes_one_persistent_root_with_the_listener_the_template_and_the_music_source()
    {
        // The constructor has already done both steps, so this repeat shows that doing them twice
        // adds no second manager, listener or music source.
        AudioManager.CreateAudioManager();
        _audio.Initialize();

        Assert.Equal("DontDestroyOnLoad", Root.scene.name);
        Assert.Single(Root.GetComponents<AudioManager>());
        Assert.Single(Root.GetComponents<AudioListener>());
        Assert.NotNull(Root.transform.Find("AudioSource"));
        Assert.Single(Root.GetComponentsInChildren<AudioSource>(), s => s.name == "BGM");
    }

    [Fact]
    public void The_same_name_reuses_its_source_one_shots_overlap_and_the_other_modes_restart()
    {
        Assert.Equal(0.1f, _audio.Play("click", Res("click"), 1f, 0f, AudioPlayMode.OneShot), 4);
        _audio.Play("click", Res("click"), 1f, 0f, AudioPlayMode.OneShot);
        var source = _audio.GetAudioSource("click", Res("click"))!;
        // Both one-shots sound at once although they share one source.
        Assert.Equal(2, Device.VoiceCount);

        _audio.Play("click", Res("click"), 1f, 0f, AudioPlayMode.None);
        // Mode None stops the two overlapping voices and starts a single new one.
        Assert.Equal(1, Device.VoiceCount);
        // Moves the clip off its start, so the zero time checked below proves that Loop restarted
        // it.
        _scope.Step(0.02);
        _audio.Play("click", Res("click"), 0.5f, 0f, AudioPlayMode.Loop);

        Assert.Same(source, _audio.GetAudioSource("click", Res("click")));
        Assert.Equal(0f, source.time);
        Assert.True(source.loop);
        Assert.Equal(0.5f, source.volume);
        Assert.Equal(1, Device.VoiceCount);
    }

    [Fact]
    public void A_one_shot_takes_the_volume_as_its_scale_over_the_source_volume()
    {
        _audio.Play("click", Res("click"), 0.5f, 0f, AudioPlayMode.OneShot);

        // The volume is applied twice, as the source's volume and as the one-shot's scale: 0.5 *
        // 0.5 = 0.25.
        Assert.Equal(0.25f, Device.Voices.Single().Volume, 4);
    }

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(99f, false)]
    public void The_time_is_clamped_to_the_clip_before_the_scheduled_start(float time, bool startsAtOnce)
    {
        // The time acts as a delay before the start, not as a position in the clip. -1 becomes 0
        // and plays at once; 99 becomes 0.5, the clip's length, so no voice exists yet. The length
        // is returned in both cases.
        Assert.Equal(0.5f, _audio.Play("music", Res("music"), 1f, time, AudioPlayMode.None), 4);
        Assert.Equal(startsAtOnce ? 1 : 0, Device.VoiceCount);
        if (startsAtOnce)
        {
            return;
        }

        // Clamped to the clip's length, a start beyond it comes once the audio clock reaches 0.5 s.
        while (AudioSettings.dspTime < 0.5)
        {
            _scope.Step(0.05);
        }
        Assert.True(_audio.IsPlaying("music", Res("music")));
        Assert.Equal(1, Device.VoiceCount);
    }

    [Fact]
    public void Any_other_mode_answers_the_length_without_playing()
    {
        // The manager itself still loads the clip to answer its length, but starts no voice for
        // this mode. The facade in the next test behaves differently.
        Assert.Equal(0.1f, _audio.Play("click", Res("click"), 1f, 0f, (AudioPlayMode)5), 4);
        Assert.Equal(0, Device.VoiceCount);
    }

    [Fact]
    public void The_facade_plays_mode_5_as_None_and_writes_its_debug_lines()
    {
        var facade = new CallCSAudioManager();
        // The facade turns 5 into None before passing it on, so the clip does play, and the log
        // line names None.
        facade.Play("click", Res("click"), 1f, 0f, (AudioPlayMode)5);
        // A null resource description is logged as an empty text and does not throw.
        facade.Stop("music", null);

        Assert.Same(_audio, facade.GetCSAudioManager());
        Assert.True(facade.IsPlaying("click", Res("click")));
        Assert.False(_audio.GetAudioSource("click", Res("click"))!.loop);
        // Only the end of the line is compared, so whatever the logger puts before the message
        // does not matter.
        Assert.Contains(_scope.Logs, l => l.Condition.EndsWith(
            "  CallCSAudioManager Play clipName: click, resInfoStr: {\"bundleName\":\"sounds\",\"assetName\":\"click\"}, volume: 1, time: 0, apMode: None", StringComparison.Ordinal));
        Assert.Contains(_scope.Logs, l => l.Condition.EndsWith("  CallCSAudioManager Stop clipName: music, resInfoStr: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Is_playing_of_a_new_name_makes_its_source_and_answers_false()
    {
        int before = Root.GetComponentsInChildren<AudioSource>().Length;

        // The question alone has a side effect: a source for the name is made under the root,
        // although nothing plays.
        Assert.False(_audio.IsPlaying("tune", Res("tune")));

        Assert.Equal(before + 1, Root.GetComponentsInChildren<AudioSource>().Length);
        Assert.NotNull(_audio.GetAudioSource("tune", Res("tune")));
    }

    [Fact]
    public void A_clip_that_cannot_be_loaded_plays_nothing()
    {
        // Covers an asset missing from the bundle, an empty description, an empty clip name and,
        // below, a null description. Each gives 0 or false and leaves the device without a voice.
        Assert.Equal(0f, _audio.Play("x", Res("missing"), 1f, 0f, AudioPlayMode.None));
        Assert.Equal(0f, _audio.Play("x", new Dictionary<string, string>(), 1f, 0f, AudioPlayMode.None));
        Assert.Equal(0f, _audio.Play("", Res("click"), 1f, 0f, AudioPlayMode.None));
        Assert.False(_audio.IsPlaying("x", null));
        _audio.PlayBGM("x", Res("missing"), 1f);

        Assert.Equal(0, Device.VoiceCount);
    }

    [Fact]
    public void Playing_the_music_again_with_its_clip_goes_on_and_a_new_clip_starts_over()
    {
        _audio.PlayBGM("ignored", Res("music"), 0.5f);
        _scope.Step(0.1);
        // The name differs from the first call but the clip is the same, so the music goes on from
        // 0.1 s and only its volume changes. The clip decides, not the name.
        _audio.PlayBGM("music", Res("music"), 0.8f);

        Assert.Equal(0.1f, BGM.time, 3);
        Assert.Equal(0.8f, _audio.GetBGMVolume());
        Assert.True(BGM.loop);

        _audio.PlayBGM("tune", Res("tune"), 0.8f);
        Assert.Equal("tune", BGM.clip!.name);
        Assert.Equal(0f, BGM.time);
        Assert.True(BGM.isPlaying);
        Assert.Equal(1, Device.VoiceCount);
    }

    private static AudioSource BGM => GameObject.Find("[AudioManager]")!.transform.Find("BGM")!.GetComponent<AudioSource>()!;

    [Fact]
    public void Mute_volume_and_stop_reach_the_music_and_the_effects()
    {
        _audio.PlayBGM("music", Res("music"), 1f);
        _audio.Play("click", Res("click"), 1f, 0f, AudioPlayMode.Loop);

        _audio.MuteBGM(true);
        _audio.MuteEffect(true);
        _audio.SetBGMVolume(0.3f);
        Assert.True(_audio.GetMuteBGM());
        Assert.Equal(0.3f, _audio.GetBGMVolume());
        // Muting silences the voices on the device while the stored volume still reads 0.3, so it
        // is not lost by muting.
        Assert.All(Device.Voices, v => Assert.Equal(0f, v.Volume));

        // Replaying puts the volume back to 1, discarding the 0.3 set above.
        _audio.TryReplayBGM();
        Assert.Equal(1f, _audio.GetBGMVolume());
        // Stops the looping click only; the music needs StopAll.
        _audio.StopEffect();
        Assert.True(BGM.isPlaying);
        _audio.StopAll();
        Assert.Equal(0, Device.VoiceCount);
    }

    [Fact]
    public void Deinitialize_releases_the_music_the_pool_and_the_template()
    {
        _audio.Deinitialize();
        // Gives the released objects a frame to disappear before they are searched for.
        _scope.Step();

        Assert.Null(Root.transform.Find("BGM"));
        Assert.Null(Root.transform.Find("AudioSource"));
        // With no music source left, the getters answer muted and volume 0 instead of failing.
        Assert.True(_audio.GetMuteBGM());
        Assert.Equal(0f, _audio.GetBGMVolume());
        // The clip would be valid, but a released manager hands out no source for it.
        Assert.Null(_audio.GetAudioSource("click", Res("click")));
        Assert.DoesNotContain(_scope.Logs, l => l.Type is LogType.Error or LogType.Exception);
    }
}
