using System.Globalization;
using StbImageSharp;
using StbImageWriteSharp;

namespace TestSupport;

/// <summary>
/// Compares a drawn frame with a stored reference frame (a PNG) within a tolerance. On a mismatch the actual frame
/// is written beside the reference as "&lt;name&gt;.actual.png", so it can be looked at or taken as the new reference.
/// </summary>
public static class ReferenceFrame
{
    /// <summary>Throws a <see cref="FrameMismatchException"/> unless the frame matches the reference.</summary>
    /// <param name="rgba">The frame's pixels, four bytes each, rows from the top.</param>
    /// <param name="channelTolerance">How far one channel of one pixel may be off and still count as equal.</param>
    /// <param name="differingFraction">The share of pixels that may differ by more (edges that anti-aliasing moves).</param>
    public static void AssertMatches(string referencePath, int width, int height, byte[] rgba, int channelTolerance = 2, double differingFraction = 0)
    {
        string? problem = Compare(referencePath, width, height, rgba, channelTolerance, differingFraction);
        if (problem is not null)
        {
            string actual = ActualPath(referencePath);
            WritePng(actual, width, height, rgba);
            throw new FrameMismatchException(problem + "; the actual frame is at " + actual);
        }
    }

    /// <summary>Compares a PNG file (a screenshot) with the reference.</summary>
    public static void AssertMatches(string referencePath, string actualPng, int channelTolerance = 2, double differingFraction = 0)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(actualPng), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        AssertMatches(referencePath, image.Width, image.Height, image.Data, channelTolerance, differingFraction);
    }

    /// <summary>Null when the frame matches the reference, else what differs.</summary>
    public static string? Compare(string referencePath, int width, int height, byte[] rgba, int channelTolerance = 2, double differingFraction = 0)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("the frame holds " + rgba.Length + " bytes, not " + width + "x" + height + "x4", nameof(rgba));
        }
        if (!File.Exists(referencePath))
        {
            return "there is no reference frame " + referencePath;
        }
        var reference = ImageResult.FromMemory(File.ReadAllBytes(referencePath), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        if (reference.Width != width || reference.Height != height)
        {
            return "the frame is " + width + "x" + height + ", the reference " + reference.Width + "x" + reference.Height;
        }
        int differing = 0;
        int firstX = -1, firstY = -1;
        for (int p = 0; p < width * height; p++)
        {
            int i = p * 4;
            bool near = Math.Abs(rgba[i] - reference.Data[i]) <= channelTolerance
                && Math.Abs(rgba[i + 1] - reference.Data[i + 1]) <= channelTolerance
                && Math.Abs(rgba[i + 2] - reference.Data[i + 2]) <= channelTolerance
                && Math.Abs(rgba[i + 3] - reference.Data[i + 3]) <= channelTolerance;
            if (!near && differing++ == 0)
            {
                firstX = p % width;
                firstY = p / width;
            }
        }
        double share = (double)differing / (width * height);
        return share <= differingFraction
            ? null
            : string.Format(CultureInfo.InvariantCulture, "{0} pixels ({1:P2}) differ from {2} by more than {3}, the first at ({4}, {5})",
                differing, share, Path.GetFileName(referencePath), channelTolerance, firstX, firstY);
    }

    /// <summary>Where a mismatching frame is written: beside the reference.</summary>
    public static string ActualPath(string referencePath) => Path.ChangeExtension(referencePath, null) + ".actual.png";

    private static void WritePng(string path, int width, int height, byte[] rgba)
    {
        using var stream = File.Create(path);
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
    }
}

/// <summary>A drawn frame that does not match its reference frame.</summary>
public sealed class FrameMismatchException(string message) : Exception(message);
