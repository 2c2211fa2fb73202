/*
 * Pins the key layout that PlayerPrefsUtil writes through PlayerPrefs and what it returns for
 * absent data, by reading and writing the raw keys beside the helper calls.
 */
using Framework.Utils;
using KeldaEngine;

namespace XFramework.Tests.framework;

[Collection(ServicesCollection.Name)]
public class PlayerPrefsUtilTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Keys_carry_their_own_prefixes()
    {
        PlayerPrefsUtil.SetBool("music", true);
        PlayerPrefsUtil.SetFloatArray("f", new[] { 1.5f });
        PlayerPrefsUtil.SetFloatArray("none", null);

        Assert.Equal("True", PlayerPrefs.GetString("Bool/music"));
        // The bare array key holds the length, here 1, and the elements follow under their index.
        // A null array writes no length key.
        Assert.Equal(1, PlayerPrefs.GetInt("FloatArray/f"));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("FloatArray/f/0"));
        Assert.False(PlayerPrefs.HasKey("FloatArray/none"));
        Assert.True(PlayerPrefsUtil.GetBool("music", false));
        Assert.True(PlayerPrefsUtil.GetBool("other", true));
    }

    [Fact]
    public void A_missing_array_is_none_and_a_missing_element_is_logged_and_read_as_zero()
    {
        Assert.Null(PlayerPrefsUtil.GetFloatArray("never"));

        // Length 2 with only element 1 stored leaves a hole at index 0, which reads as 0 and logs
        // one error.
        PlayerPrefs.SetInt("FloatArray/gap", 2);
        PlayerPrefs.SetFloat("FloatArray/gap/1", 4f);

        Assert.Equal(new[] { 0f, 4f }, PlayerPrefsUtil.GetFloatArray("gap"));
        Assert.Single(_f.Lines(LogType.Error), l => l.StartsWith("GetFloatArray,", StringComparison.Ordinal));
    }
}
