/*
 * Tests the comparison of a rendered frame with a stored PNG reference, including its tolerances
 * and the actual frame it writes on failure. Each test saves a tiny generated frame into a
 * temporary folder, calls AssertMatches and then looks at the exception and the files left behind.
 */
using KeldaEngine.Platform;
using TestSupport;

namespace Engine.Tests.Rendering;

public sealed class ReferenceFrameTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A 4x2 frame: a red row over a blue row, fully opaque.
    private static byte[] Frame(byte shift = 0)
    {
        // 4 by 2 pixels of 4 bytes make 32 bytes; pixels 0 to 3 form the first row. The shift
        // alters one channel of every pixel, so a shifted frame differs in all 8.
        var rgba = new byte[4 * 2 * 4];
        for (int p = 0; p < 8; p++)
        {
            rgba[p * 4] = p < 4 ? (byte)(200 + shift) : (byte)0;
            rgba[p * 4 + 2] = p < 4 ? (byte)0 : (byte)(200 + shift);
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// The tolerance includes its limit: a shift of 2 passes at 2, a shift of 3 does not. The last
    /// case lets the full share of pixels, 1.0, exceed it and so passes again.
    /// </summary>
    public static TheoryData<string, byte, int, double, bool> Cases => new()
    {
        { "the same frame", 0, 0, 0, true },
        { "within the channel tolerance", 2, 2, 0, true },
        { "past the channel tolerance", 3, 2, 0, false },
        { "past the tolerance on a share of pixels allowed", 3, 2, 1.0, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_matches_its_stored_reference_within_the_tolerance(string name, byte shift, int tolerance, double share, bool matches)
    {
        string reference = _folder.Combine("frame.png");
        new FrameCapture(4, 2, Frame()).SavePng(reference);

        // The exception is captured rather than expected, so that one body serves both matching
        // and failing cases.
        var error = Record.Exception(() => ReferenceFrame.AssertMatches(reference, 4, 2, Frame(shift), tolerance, share));

        Assert.True(matches == error is null, name + ": " + error?.Message);
        // The actual frame is written only on a mismatch; a match must leave no file behind.
        Assert.Equal(!matches, File.Exists(ReferenceFrame.ActualPath(reference)));
        if (!matches)
        {
            Assert.IsType<FrameMismatchException>(error);
            Assert.Contains("8 pixels", error!.Message);
            // The written actual frame is the frame given, so taking it as the new reference makes it match.
            ReferenceFrame.AssertMatches(ReferenceFrame.ActualPath(reference), 4, 2, Frame(shift), 0);
        }
    }

    [Fact]
    public void A_missing_reference_or_another_size_is_a_mismatch_that_still_writes_the_actual_frame()
    {
        string missing = _folder.Combine("missing.png");
        Assert.Contains("no reference frame", Assert.Throws<FrameMismatchException>(() => ReferenceFrame.AssertMatches(missing, 4, 2, Frame())).Message);
        Assert.True(File.Exists(ReferenceFrame.ActualPath(missing)));

        string reference = _folder.Combine("frame.png");
        new FrameCapture(4, 2, Frame()).SavePng(reference);
        // A 2x4 frame has the same 32 bytes as the 4x2 reference, so the mismatch has to come from
        // comparing width and height, not the length of the data.
        Assert.Contains("the reference 4x2", Assert.Throws<FrameMismatchException>(() => ReferenceFrame.AssertMatches(reference, 2, 4, Frame())).Message);
    }
}
