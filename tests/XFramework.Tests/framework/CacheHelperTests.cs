/*
 * Checks how CacheHelper keeps typed values in PlayerPrefs: the keys it builds, the defaults it
 * falls back to and the way per-user values relate to shared ones. Tests write through the helper
 * and read the raw PlayerPrefs keys, or the other way round, so the stored layout is pinned as
 * well as the round trip. GlobalManager.userId is shared static state that decides the key prefix,
 * so it has to be set before the call it should affect. Two tests swap the fixture for one with a
 * script host to reach the Lua side.
 */
using Framework.Managers;
using Framework.Utils;
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;
using XZoQuick;

namespace XFramework.Tests.framework;

[Collection(ServicesCollection.Name)]
public class CacheHelperTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the script tests replace it; Dispose then releases whichever fixture
    /// is current.
    /// </summary>
    private ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0, false, "musicBool")]
    [InlineData(0, true, "musicBool")]
    [InlineData(42, false, "musicBool")]
    [InlineData(42, true, "42_musicBool")]
    public void A_bool_is_stored_as_text_under_its_typed_and_per_user_key(int user, bool withUID, string key)
    {
        // The prefix needs both a user other than 0 and withUID. User 42 with the flag gives
        // "42_musicBool"; user 0 with the flag still gives "musicBool".
        GlobalManager.userId = user;

        CacheHelper.SetBool("music", true, withUID);

        Assert.Equal("True", PlayerPrefs.GetString(key));
        Assert.True(CacheHelper.GetBool("music", false, withUID));
    }

    [Theory]
    [InlineData("True", false, true)]
    [InlineData("false", true, false)]
    [InlineData("TRUE", false, true)]
    [InlineData("yes", true, true)]
    [InlineData("", false, false)]
    public void A_bool_entry_that_does_not_parse_gives_the_default(string stored, bool defalut, bool expected)
    {
        // Written under the raw key to place texts SetBool would not produce. Case is ignored, so
        // "TRUE" parses, while "yes" and the empty text fall back to the default passed in.
        PlayerPrefs.SetString("flagBool", stored);

        Assert.Equal(expected, CacheHelper.GetBool("flag", defalut));
    }

    [Fact]
    public void A_per_user_read_takes_over_the_value_stored_before_any_user()
    {
        // These five are stored under the plain keys; the user is set only afterwards.
        CacheHelper.SetString("name", "Ann");
        CacheHelper.SetBool("music", true);
        CacheHelper.SetFloat("volume", 0.5f);
        CacheHelper.SetStringArray("friends", new[] { "Bo", "Cy" });
        CacheHelper.SetInt("level", 3);
        GlobalManager.userId = 42;

        Assert.Equal("Ann", CacheHelper.GetString("name", true));
        Assert.True(CacheHelper.GetBool("music", false, true));
        Assert.Equal(0.5f, CacheHelper.GetFloat("volume", true));
        Assert.Equal(new[] { "Bo", "Cy" }, CacheHelper.GetStringArray("friends", true));
        // Integers are the exception: the plain 3 is not taken over and the per-user read gives 0.
        Assert.Equal(0, CacheHelper.GetInt("level", true));

        // The raw keys show that the reads above also wrote the values under the user's prefix. An
        // array is copied whole, its count and each element.
        Assert.Equal("Ann", PlayerPrefs.GetString("42_name"));
        Assert.Equal("True", PlayerPrefs.GetString("42_musicBool"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("42_volume"));
        Assert.Equal(2, PlayerPrefs.GetInt("42_friendsStringArray"));
        Assert.Equal("Cy", PlayerPrefs.GetString("42_friendsStringArray1"));
    }

    [Fact]
    public void A_user_value_once_stored_is_not_overwritten_by_the_plain_key()
    {
        GlobalManager.userId = 42;
        CacheHelper.SetString("name", "Mine", true);
        GlobalManager.userId = 0;
        CacheHelper.SetString("name", "Shared");
        GlobalManager.userId = 42;

        // "42_name" already exists, so the later "Shared" under "name" is not copied over it, and
        // both values stay readable side by side.
        Assert.Equal("Mine", CacheHelper.GetString("name", true));
        Assert.Equal("Shared", CacheHelper.GetString("name"));
    }

    [Fact]
    public void Arrays_store_their_elements_then_their_count()
    {
        CacheHelper.SetIntArray("k", new[] { 5, 6 });
        CacheHelper.SetFloatArray("f", new[] { 1.5f });

        // Elements lie under the key plus "IntArray" plus their index, and the count under the
        // same name without an index. Data already stored depends on this layout.
        Assert.Equal(5, PlayerPrefs.GetInt("kIntArray0"));
        Assert.Equal(6, PlayerPrefs.GetInt("kIntArray1"));
        Assert.Equal(2, PlayerPrefs.GetInt("kIntArray"));
        Assert.Equal(new[] { 5, 6 }, CacheHelper.GetIntArray("k"));
        Assert.Equal(new[] { 1.5f }, CacheHelper.GetFloatArray("f"));
    }

    [Fact]
    public void An_array_never_written_reads_as_one_empty_element()
    {
        // A missing array comes back with length 1 holding the type's default, not with length 0,
        // so callers cannot tell it from a stored array of one such element.
        Assert.Equal(new[] { 0 }, CacheHelper.GetIntArray("none"));
        Assert.Equal(new[] { 0f }, CacheHelper.GetFloatArray("none"));
        Assert.Equal(new string?[] { null }, CacheHelper.GetStringArray("none"));
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void A_damaged_count_reads_as_nothing_stored(int count)
    {
        // Neither a negative nor a huge count may be used as an array length. Both read like a
        // missing array, and an error naming the key is logged.
        PlayerPrefs.SetInt("kIntArray", count);

        Assert.Equal(new[] { 0 }, CacheHelper.GetIntArray("k"));
        Assert.Contains(_f.Lines(LogType.Error), l => l.Contains("kIntArray"));
    }

    [Fact]
    public void The_script_table_forms_index_from_one_and_are_empty_for_nothing_stored()
    {
        // The old fixture is released before the new one starts, so the two never run at the same
        // time.
        _f.Dispose();
        _f = new ServicesFixture(scriptHost: true);
        CacheHelper.SetStringArray("s", new[] { "a", "b" });

        using var stored = CacheHelper.GetStringArrayForLua("s")!;
        using var none = CacheHelper.GetIntArrayForLua("none")!;

        Assert.Equal("a", stored.Get<int, string>(1));
        Assert.Equal("b", stored.Get<int, string>(2));
        Assert.Equal(2, stored.Length);
        // Unlike the C# form, which gives one default element, the table for a missing array is
        // empty.
        Assert.Equal(0, none.Length);
    }

    [Fact]
    public void Vectors_and_rotations_keep_their_components()
    {
        CacheHelper.SetVector2("p", 1, 2);
        CacheHelper.SetVector3("q", 1, 2, 3, true);
        CacheHelper.SetQuaternion("r", 0, 0, 0, 1);

        Assert.Equal(new Vector2(1, 2), CacheHelper.GetVector2("p"));
        Assert.Equal(new Vector3(1, 2, 3), CacheHelper.GetVector3("q", true));
        Assert.Equal(new Quaternion(0, 0, 0, 1), CacheHelper.GetQuaternion("r"));
        // Each component is a float of its own, under the key plus the type name and the
        // component's letter.
        Assert.Equal(2f, PlayerPrefs.GetFloat("pVector2Y"));
        Assert.Equal(1f, PlayerPrefs.GetFloat("rQuaternionW"));
    }

    [Fact]
    public void Values_survive_a_quit_and_a_new_run()
    {
        GlobalManager.userId = 7;
        CacheHelper.SetString("name", "Ann", true);
        CacheHelper.SetBool("music", false);
        CacheHelper.SetIntArray("scores", new[] { 3, 1 }, true);
        PlayerPrefsUtil.SetFloatArray("f", new[] { 1.5f });
        // Shuts the first host down before the second opens the same folder, so the values below
        // can come only from what was saved.
        _f.Host.Shutdown();

        var next = new EngineHost(HeadlessBackends.Create(new ManualClock()), new EngineSettings { PersistentDataPath = _f.Folder, DataPath = Path.Combine(_f.Folder, "data") });
        next.Start();

        Assert.Equal("Ann", CacheHelper.GetString("name", true));
        // The default passed is true, so a false here must have been read from the store.
        Assert.False(CacheHelper.GetBool("music", true));
        Assert.Equal(new[] { 3, 1 }, CacheHelper.GetIntArray("scores", true));
        Assert.Equal(new[] { 1.5f }, PlayerPrefsUtil.GetFloatArray("f"));
    }

    [Fact]
    public void DeleteKey_removes_exactly_that_key()
    {
        // One key is the start of the other, which would expose a delete that works by prefix.
        CacheHelper.SetString("a", "1");
        CacheHelper.SetString("ab", "2");

        CacheHelper.DeleteKey("a");
        // Deleting a key that was never stored must pass without an exception.
        CacheHelper.DeleteKey("missing");

        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal("2", CacheHelper.GetString("ab"));
        CacheHelper.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("ab"));
    }

    [Fact]
    public void Scripts_keep_and_read_preferences_through_the_binding()
    {
        _f.Dispose();
        _f = new ServicesFixture(scriptHost: true);
        GlobalManager.userId = 42;
        CacheHelper.SetStringArray("names", new[] { "a", "b" });

        // The script sets its bool with the user flag but reads the names without it, since they
        // were stored under the plain key. Lua counts from 1, so t[2] is "b".
        var result = _f.Env!.DoString("""
            local CacheHelper = CS.CacheHelper
            CacheHelper.SetBool('music', true, true)
            local t = CacheHelper.GetStringArrayForLua('names', false)
            return CacheHelper.GetBool('music', false, true), #t, t[2]
            """)!;

        // The table length is converted to a 64-bit integer first, because the comparison of boxed
        // objects would otherwise depend on the number type the script host returns.
        Assert.Equal(new object?[] { true, 2L, "b" }, new[] { result[0], Convert.ToInt64(result[1]), result[2] });
        Assert.Equal("True", PlayerPrefs.GetString("42_musicBool"));
    }
}
