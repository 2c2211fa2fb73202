/*
 * Stores one PNG both as a loose file and as the first asset of a bundle, in a fresh temporary
 * folder, and times getting the image back from each. The baseline decodes the loose file to RGBA,
 * while the other method opens the bundle, loads the texture and unloads it again. Both rely on
 * the paths and offset kept by Setup, and Cleanup deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using KeldaEngine;
using KeldaEngine.Bundles;
using StbImageSharp;
using StbImageWriteSharp;
using Tools.Packer.Bundles;

namespace Bench.Resources;

/// <summary>
/// A synchronous load of a 4 MB texture asset (a 1024×1024 PNG of noise) from a bundle file holding 100 assets,
/// opened at its name's offset, against reading and decoding the same image file directly.
/// </summary>
[MediumRunJob]
[MemoryDiagnoser]
public class BundleTextureBenchmark
{
    private const string BundleName = "bench/textures";

    private string _folder = null!;
    private string _imagePath = null!;
    private string _bundlePath = null!;
    private ulong _offset;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "bench-bundles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        // The fixed seed repeats the same noise in each run. Noise hardly compresses, so the PNG
        // stays near 1024 × 1024 × 4 = 4,194,304 bytes.
        var random = new System.Random(7);
        var rgba = new byte[1024 * 1024 * 4];
        random.NextBytes(rgba);
        var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, 1024, 1024, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
        _imagePath = Path.Combine(_folder, "big.png");
        File.WriteAllBytes(_imagePath, png.ToArray());

        var assets = new List<BundleWriter.Asset> { new("big", "Texture2D", png.ToArray()) };
        for (int i = 0; i < 99; i++)
        {
            // Texts of 200 to 298 characters add entries but almost no bytes beside the image.
            assets.Add(new BundleWriter.Asset("text" + i, "TextAsset", System.Text.Encoding.UTF8.GetBytes(new string('x', 200 + i))));
        }
        BundlePackaging.WriteBundle(_folder, BundleName, assets);
        _bundlePath = Path.Combine(_folder, BundleName);
        // Derived from the name alone, so it must be the name the bundle was written under.
        _offset = AssetBundles.Utility.GetEncryptionOffset(BundleName);
        Console.WriteLine("image file: " + new FileInfo(_imagePath).Length + " bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public int ImageFileDirectly()
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(_imagePath), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return image.Width;
    }

    [Benchmark]
    public int TextureFromBundle()
    {
        var bundle = AssetBundle.LoadFromFile(_bundlePath, 0, _offset)!;
        var texture = bundle.LoadAsset<Texture2D>("big")!;
        int width = texture.width;
        // Comes after the width is read, and leaves the next call to open the bundle anew.
        bundle.Unload(true);
        return width;
    }
}
