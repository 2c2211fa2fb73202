/*
 * Tests that PlayerPrefs keeps typed values in a file within the engine's persistent folder and
 * copes with a missing, stale or damaged one. The usual path is to set values, save, call Restart
 * to start another host on the same folder, and read them back through the static PlayerPrefs.
 * Some tests write the store file or its temporary neighbour directly to imitate a crash or
 * corruption.
 */
using KeldaEngine;
using KeldaEngine.Loop;
using KeldaEngine.Platform.Headless;

namespace Engine.Tests;

public class PlayerPrefsTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private string StoreFile => Path.Combine(_engine.Folder, PlayerPrefs.FileName);

    // A new run of the engine on the same persistent folder.
    private void Restart()
    {
        // PlayerPrefs is static, so the tests rely on the new run dropping what was in memory and
        // reading the file afresh.
        new EngineHost(HeadlessBackends.Create(), new EngineSettings { PersistentDataPath = _engine.Folder }).Start();
    }

    [Fact]
    public void Values_survive_a_save_and_a_new_run()
    {
        PlayerPrefs.SetString("LocalLuaVersion", "2.036");
        PlayerPrefs.SetInt("count", -7);
        PlayerPrefs.SetFloat("volume", 0.1f);
        // JSON has no number for NaN, so this value needs a form of its own in the store.
        PlayerPrefs.SetFloat("odd", float.NaN);
        PlayerPrefs.SetString("text", "line\n\"quoted\" 中文");
        PlayerPrefs.Save();

        Restart();

        Assert.Equal("2.036", PlayerPrefs.GetString("LocalLuaVersion"));
        Assert.Equal(-7, PlayerPrefs.GetInt("count"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("odd")));
        Assert.Equal("line\n\"quoted\" 中文", PlayerPrefs.GetString("text"));
    }

    [Fact]
    public void The_store_is_saved_when_the_program_quits()
    {
        PlayerPrefs.SetInt("at quit", 1);
        Application.Quit();
        // Nothing calls Save here: the step after the request to quit has to write the store.
        _engine.Step();
        Restart();
        Assert.Equal(1, PlayerPrefs.GetInt("at quit"));
    }

    [Fact]
    public void A_read_of_the_wrong_type_or_a_missing_key_gives_the_default()
    {
        PlayerPrefs.SetInt("n", 5);
        // Values are not converted between types: an int read as text or float gives the default,
        // not "5" or 5.
        Assert.Equal("", PlayerPrefs.GetString("n"));
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("n", 2.5f));
        Assert.Equal(9, PlayerPrefs.GetInt("missing", 9));
        PlayerPrefs.SetString("n", "now text");
        // A key holds one type at a time, so storing text replaces the int, yet the key still
        // exists.
        Assert.Equal(0, PlayerPrefs.GetInt("n"));
        Assert.True(PlayerPrefs.HasKey("n"));
    }

    [Fact]
    public void Delete_key_and_delete_all_remove_values_from_the_saved_store()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.DeleteKey("a");
        PlayerPrefs.Save();
        Restart();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Restart();
        Assert.False(PlayerPrefs.HasKey("b"));
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_rename_leaves_the_old_store_readable()
    {
        PlayerPrefs.SetString("kept", "old");
        PlayerPrefs.Save();
        string before = File.ReadAllText(StoreFile);

        // The crash: a new store was half written to the temporary file and never renamed.
        File.WriteAllText(StoreFile + ".tmp", "{ \"strings\": { \"kept\": \"ne");

        Restart();
        Assert.Equal("old", PlayerPrefs.GetString("kept"));
        // Starting up must neither adopt the half-written file nor rewrite the good one.
        Assert.Equal(before, File.ReadAllText(StoreFile));

        PlayerPrefs.SetString("kept", "new");
        PlayerPrefs.Save();
        Restart();
        Assert.Equal("new", PlayerPrefs.GetString("kept"));
        // The leftover temporary file must not block the next save, which ends with it gone.
        Assert.False(File.Exists(StoreFile + ".tmp"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"ints\": { \"big\": 99999999999999999999, \"ok\": 3, \"text\": \"x\" }, \"floats\": { \"f\": \"nope\" } }")]
    public void A_damaged_store_file_reads_what_it_can_and_nothing_else(string content)
    {
        Directory.CreateDirectory(_engine.Folder);
        File.WriteAllText(StoreFile, content);
        Restart();
        Assert.False(PlayerPrefs.HasKey("big"));
        Assert.False(PlayerPrefs.HasKey("f"));
        Assert.False(PlayerPrefs.HasKey("text"));
        // Bad entries are dropped one by one: the number too large for an int and the values of
        // the wrong type vanish while "ok" keeps its 3. Text that is no JSON leaves an empty
        // store, so the default 0 is read.
        Assert.Equal(content.Contains("\"ok\"") ? 3 : 0, PlayerPrefs.GetInt("ok"));
    }
}
