/*
 * Turns a folder of PNG files into bundle assets: Read decodes each file, Place chooses the
 * texture size and a position for each picture, Draw copies the pixels there and encodes the
 * texture, and Pack describes the rectangles as JSON. Place must run before the other two steps,
 * which use the X and Y it leaves in the shared Picture objects. Pack is an iterator, so no file
 * is read and no error thrown until its result is enumerated, and each enumeration packs anew.
 */
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using StbImageSharp;
using StbImageWriteSharp;

namespace Tools.Packer.Bundles;

/// <summary>
/// Packs the pictures of one folder into one texture: a bundle asset {"name", "atlas": folder, "types":
/// ["SpriteAtlas"], "sprites"?: {picture: {"border", "pivot", "pixelsPerUnit"}}} gives the texture and the atlas
/// under its name and one sprite per picture under the picture's file name without extension, so templates
/// reference a screen's pictures by name and they all draw from the one texture.
/// </summary>
public static class AtlasPacking
{
    /// <summary>Transparent pixels between two pictures; each picture's edge is repeated into them so filtering never reads a neighbour.</summary>
    public const int Padding = 2;
    /// <summary>
    /// Place doubles its width from 256 and lands exactly on this value after four steps; keep it a
    /// power of two so that it is still tried.
    /// </summary>
    public const int MaxSize = 4096;

    /// <summary>
    /// Rgba holds four bytes per pixel, row by row from the top. X and Y mean nothing until Place
    /// has returned.
    /// </summary>
    private sealed record Picture(string Name, int Width, int Height, byte[] Rgba)
    {
        public int X { get; set; }
        /// <summary>
        /// Top edge of the picture itself, inside its padding, counted down from the texture's top.
        /// In a texture 256 high, a picture 32 high at Y 2 gets the rectangle bottom 256 - 2 - 32 =
        /// 222.
        /// </summary>
        public int Y { get; set; }
    }

    public static IEnumerable<BundleWriter.Asset> Pack(string source, string bundle, string name, string folder, JObject asset)
    {
        string path = Path.Combine(source, folder);
        if (!Directory.Exists(path))
        {
            throw new InvalidOperationException("The atlas " + name + " of " + bundle + " names the folder " + folder + ", which does not exist.");
        }
        // The ordinal sort keeps the order of the sprites independent of the file system and the
        // culture. Subfolders are not searched.
        var pictures = Directory.GetFiles(path, "*.png").OrderBy(f => f, StringComparer.Ordinal).Select(Read).ToList();
        if (pictures.Count == 0)
        {
            throw new InvalidOperationException("The atlas " + name + " of " + bundle + " has no pictures in " + folder + ".");
        }
        var settings = asset["sprites"] as JObject ?? new JObject();
        foreach (var (key, _) in settings)
        {
            // Names compare with exact case, so a mistyped key is refused instead of being
            // silently ignored.
            if (pictures.All(p => p.Name != key))
            {
                throw new InvalidOperationException("The atlas " + name + " of " + bundle + " gives settings for " + key + ", which is no picture of " + folder + ".");
            }
        }
        var (width, height) = Place(pictures, name);
        var texture = Draw(pictures, width, height);
        yield return new BundleWriter.Asset(name, "Texture2D", texture);
        var list = new JArray();
        foreach (var p in pictures)
        {
            // Rectangles count from the texture's bottom-left corner; the pictures are placed from the top.
            var sprite = new JObject
            {
                ["texture"] = name,
                ["rect"] = new JArray(p.X, height - p.Y - p.Height, p.Width, p.Height),
                ["packed"] = true,
            };
            if (settings[p.Name] is JObject own)
            {
                foreach (var (key, count) in new[] { ("border", 4), ("pivot", 2) })
                {
                    if (own[key] is JArray numbers)
                    {
                        if (numbers.Count != count || numbers.Any(n => n.Type is not (JTokenType.Integer or JTokenType.Float)))
                        {
                            throw new InvalidOperationException("The sprite " + p.Name + " gives a " + key + " that is not " + count + " numbers.");
                        }
                        sprite[key] = numbers;
                    }
                }
                if (own["pixelsPerUnit"] is { Type: JTokenType.Integer or JTokenType.Float } ppu)
                {
                    sprite["pixelsPerUnit"] = ppu;
                }
            }
            yield return new BundleWriter.Asset(p.Name, "Sprite", Encoding.UTF8.GetBytes(sprite.ToString(Formatting.None)));
            // The atlas entry is the sprite's JSON with the name put first and without "texture"
            // and "packed"; the atlas names the texture once for the whole list.
            var entry = (JObject)sprite.DeepClone();
            entry.Remove("texture");
            entry.Remove("packed");
            entry.AddFirst(new JProperty("name", p.Name));
            list.Add(entry);
        }
        // Comes last because the loop above fills the list. It may share its name with the
        // texture, since BundleWriter refuses only a repeated pair of name and type.
        yield return new BundleWriter.Asset(name, "SpriteAtlas", Encoding.UTF8.GetBytes(new JObject { ["texture"] = name, ["sprites"] = list }.ToString(Formatting.None)));
    }

    private static Picture Read(string file)
    {
        try
        {
            // Four channels are asked for whatever the file stores, because Draw copies four bytes
            // per pixel.
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Picture(Path.GetFileNameWithoutExtension(file), image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not IOException)
        {
            // Decoding errors gain the file's name here; an IOException passes through unchanged.
            throw new InvalidOperationException(file + " is no readable picture: " + e.Message);
        }
    }

    // Shelves, tallest pictures first, in the narrowest power-of-two width from 256 up that keeps the texture no
    // taller than wide; the height is the next power of two above what is used.
    private static (int Width, int Height) Place(List<Picture> pictures, string name)
    {
        // Sorts into a new list, so the caller's order stays, but the Picture objects are the same
        // ones. The name settles ties, which gives equal input an equal layout.
        var order = pictures.OrderByDescending(p => p.Height).ThenByDescending(p => p.Width).ThenBy(p => p.Name, StringComparer.Ordinal).ToList();
        for (int width = 256; width <= MaxSize; width *= 2)
        {
            int x = 0, y = 0, shelf = 0;
            bool fits = true;
            foreach (var p in order)
            {
                // The cell includes padding on both sides: a 32 by 32 picture takes 36 by 36. At
                // width 256 seven such cells fill 252 pixels, and the eighth opens a shelf at y
                // 36.
                int w = p.Width + 2 * Padding, h = p.Height + 2 * Padding;
                if (w > width)
                {
                    fits = false;
                    break;
                }
                if (x + w > width)
                {
                    x = 0;
                    y += shelf;
                    shelf = 0;
                }
                p.X = x + Padding;
                p.Y = y + Padding;
                x += w;
                shelf = Math.Max(shelf, h);
            }
            int used = y + shelf;
            // A layout 300 high at width 256 is dropped and 512 tried; that pass starts from zero
            // and overwrites the positions.
            if (fits && (used <= width || width == MaxSize) && used <= MaxSize)
            {
                int height = 1;
                // Ends at the smallest power of two not below the used height: 180 gives 256, and
                // 256 stays 256.
                while (height < used)
                {
                    height *= 2;
                }
                return (width, height);
            }
        }
        throw new InvalidOperationException("The pictures of the atlas " + name + " do not fit into " + MaxSize + " by " + MaxSize + " pixels.");
    }

    private static byte[] Draw(List<Picture> pictures, int width, int height)
    {
        // At the largest size this is 4096 * 4096 * 4 = 67,108,864 bytes, well within an int.
        // Pixels that no cell covers stay zero, hence transparent.
        var pixels = new byte[width * height * 4];
        foreach (var p in pictures)
        {
            // Runs over the whole cell, padding included, and clamps the source position to repeat
            // the edge. For a height of 32, rows -2 and -1 read row 0, and rows 32 and 33 read row
            // 31. The Padding that Place adds to X and Y keeps the target position from going
            // negative.
            for (int row = -Padding; row < p.Height + Padding; row++)
            {
                int sy = Math.Clamp(row, 0, p.Height - 1);
                for (int col = -Padding; col < p.Width + Padding; col++)
                {
                    int sx = Math.Clamp(col, 0, p.Width - 1);
                    Buffer.BlockCopy(p.Rgba, (sy * p.Width + sx) * 4, pixels, ((p.Y + row) * width + p.X + col) * 4, 4);
                }
            }
        }
        using var png = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
