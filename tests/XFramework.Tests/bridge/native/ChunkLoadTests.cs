/*
 * Tests how LoadBuffer treats plain, packaged, damaged and binary chunks on a bare ScriptState. A
 * JSON vector supplies a chunk, its packaged form and the key, and both forms must run to the same
 * results. The key is process-wide: it must be set before a packaged file is loaded, and it is
 * cleared before and after each test so that none depends on another. Load failures are reported
 * by status, with the message left on the stack.
 */
using Newtonsoft.Json.Linq;
using Tools.Packer.Scripts;
using XZoQuick;

namespace XFramework.Tests.bridge.native;

/// <summary>The script-file key is process-wide, so every test that sets it runs in this one collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScriptKeyCollection
{
    public const string Name = "script key";
}

[Collection(ScriptKeyCollection.Name)]
public sealed class ChunkLoadTests : IDisposable
{
    /// <summary>
    /// Read once for the class from the test output directory. If the file is not there, the static
    /// initializer fails and takes every test of the class with it.
    /// </summary>
    private static readonly JObject Vector = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "vectors", "packaged-script.json")));

    /// <summary>
    /// Decodes a hex field into a new array on each call, so a test may alter the bytes without
    /// touching the vector.
    /// </summary>
    private static byte[] Hex(string name) => Convert.FromHexString((string)Vector[name]!);

    private readonly ScriptState s = new();

    /// <summary>
    /// Runs after the field initializers, so the script state already exists; what it guards
    /// against is a key left behind by an earlier test.
    /// </summary>
    public ChunkLoadTests() => ZoQuickDLL.ClearAesKey();

    public void Dispose()
    {
        ZoQuickDLL.ClearAesKey();
        s.Dispose();
    }

    /// <summary>
    /// Expects the loaded chunk to be the only value on the stack. PCall takes it off and leaves
    /// exactly two results, which therefore sit in slots 1 and 2.
    /// </summary>
    private void AssertRunsToVectorResults()
    {
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.PCall(s.L, 0, 2, 0));
        Assert.Equal("packaged ok", ZoQuickDLL.ToString(s.L, 1));
        Assert.Equal(42, ZoQuickDLL.ToInteger(s.L, 2));
    }

    [Fact]
    public void The_plain_chunk_of_the_vector_loads_and_runs()
    {
        // No key is set at this point, so this also shows that plain text needs none.
        var chunk = System.Text.Encoding.UTF8.GetBytes((string)Vector["chunk"]!);
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.LoadBuffer(s.L, chunk, "plain"));
        AssertRunsToVectorResults();
    }

    [Fact]
    public void The_packaged_file_of_the_vector_loads_under_its_key_and_runs()
    {
        Assert.True(ZoQuickDLL.AesSetKey(Hex("key")));
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.LoadBuffer(s.L, Hex("packaged"), "packaged"));
        AssertRunsToVectorResults();
    }

    [Fact]
    public void A_file_from_the_packer_loads_and_its_errors_carry_the_chunk_name()
    {
        var key = Hex("key");
        Assert.True(ZoQuickDLL.AesSetKey(key));
        var file = PackagedScriptFile.Write("local x = 1\nerror('line two')"u8, key);
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.LoadBuffer(s.L, file, "@Core.Main"));
        Assert.Equal(ZoQuickStatus.ErrRun, ZoQuickDLL.PCall(s.L, 0, 0, 0));
        Assert.Equal("Core.Main:2: line two", ZoQuickDLL.ToString(s.L, -1));
    }

    /// <summary>
    /// Each row pairs a label with the damage done to the file. The 8-byte marker and 16-byte iv
    /// make up the first 24 bytes. Cutting 5 bytes leaves a partial block, while cutting 16 leaves
    /// whole blocks with the last one missing. For the wrong key the file stays as it is, since the
    /// test changes the key instead.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BrokenFiles => new()
    {
        { "wrong key", f => f },
        { "truncated to marker and iv", f => f[..24] },
        { "cut inside a block", f => f[..(f.Length - 5)] },
        { "last block cut off", f => f[..(f.Length - 16)] },
        { "marker only", f => f[..8] },
        { "damaged last block", f => { var d = (byte[])f.Clone(); d[^1] ^= 0x55; return d; } },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_packaged_file_fails_with_an_error_value_and_nothing_else_on_the_stack(string why, Func<byte[], byte[]> damage)
    {
        var key = Hex("key");
        // Flips one bit but keeps the length, so AesSetKey still accepts the key and the failure
        // can only come from the load.
        if (why == "wrong key")
            key[0] ^= 1;
        Assert.True(ZoQuickDLL.AesSetKey(key));
        var status = ZoQuickDLL.LoadBuffer(s.L, damage(Hex("packaged")), "broken");
        Assert.Equal(ZoQuickStatus.ErrSyntax, status);
        // One value means that only the message was left, with no half-loaded function or buffer
        // beneath it.
        Assert.Equal(1, ZoQuickDLL.GetTop(s.L));
        Assert.StartsWith("packaged script broken: ", ZoQuickDLL.ToString(s.L, -1));
    }

    [Fact]
    public void A_packaged_file_without_a_key_set_fails_with_an_error_value()
    {
        Assert.Equal(ZoQuickStatus.ErrSyntax, ZoQuickDLL.LoadBuffer(s.L, Hex("packaged"), "nokey"));
        Assert.Contains("no script key set", ZoQuickDLL.ToString(s.L, -1));
    }

    [Theory]
    [InlineData(15)]
    [InlineData(32)]
    [InlineData(0)]
    public void A_key_that_is_not_128_bits_is_refused_and_the_old_key_kept(int length)
    {
        // A good key goes in first, so the load at the end can prove that the refused one did not
        // replace or clear it. Only 16 bytes make 128 bits; 15, 32 and 0 do not.
        Assert.True(ZoQuickDLL.AesSetKey(Hex("key")));
        Assert.False(ZoQuickDLL.AesSetKey(new byte[length]));
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.LoadBuffer(s.L, Hex("packaged"), "kept"));
    }

    [Fact]
    public void A_binary_chunk_is_refused_since_chunks_load_as_text_only()
    {
        s.Run("return string.dump(function() return 1 end)", 1);
        // Fetched as bytes because a dumped function is binary data that would not survive
        // conversion to text.
        var binary = ZoQuickDLL.ToBytes(s.L, -1)!;
        Assert.Equal(ZoQuickStatus.ErrSyntax, ZoQuickDLL.LoadBuffer(s.L, binary, "binary"));
        Assert.Contains("binary", ZoQuickDLL.ToString(s.L, -1));
    }

    [Fact]
    public void An_empty_chunk_loads_as_a_function_that_returns_nothing()
    {
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.LoadBuffer(s.L, Array.Empty<byte>(), "empty"));
        // MultRet keeps however many results there are, so a top of 0 afterwards proves that the
        // function returned none.
        Assert.Equal(ZoQuickStatus.OK, ZoQuickDLL.PCall(s.L, 0, ZoQuickDLL.MultRet, 0));
        Assert.Equal(0, ZoQuickDLL.GetTop(s.L));
    }

    [Fact]
    public void A_syntax_error_in_a_plain_chunk_is_an_error_status_with_the_message()
    {
        Assert.Equal(ZoQuickStatus.ErrSyntax, ZoQuickDLL.LoadBuffer(s.L, "return +"u8, "bad"));
        Assert.Contains("unexpected symbol", ZoQuickDLL.ToString(s.L, -1));
        Assert.Equal(1, ZoQuickDLL.GetTop(s.L));
    }
}
