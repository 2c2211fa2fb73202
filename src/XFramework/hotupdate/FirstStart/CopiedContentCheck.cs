using System.Security.Cryptography;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Framework.DTGEN;

/// <summary>
/// The check of the copied content against the check file: a JSON object of path (relative to the persistent
/// root) to the lower-case MD5 of the file's content, checked in the file's order. Callable from any thread.
/// </summary>
public static class CopiedContentCheck
{
    /// <summary>
    /// The first failure as text, or empty when every listed file is there with its MD5. A check file that is not
    /// an object of texts, lists no file, or names a path outside the root raises <see cref="InvalidDataException"/>.
    /// </summary>
    public static string Run(string checkJson, string root)
    {
        ArgumentNullException.ThrowIfNull(checkJson);
        ArgumentNullException.ThrowIfNull(root);
        var entries = Read(checkJson);
        foreach (var (path, md5) in entries)
        {
            string file = root + (path.StartsWith('/') ? path : "/" + path);
            if (!File.Exists(file))
            {
                return "the file [" + file + "] not exist";
            }
            string actual = DTGENUtil.FileMD5(file);
            if (actual != md5)
            {
                return "the file [" + file + "] md5 is not equal [" + md5 + "]";
            }
        }
        return "";
    }


    // The entries in the file's order; every path stays below the root.
    private static List<(string Path, string Md5)> Read(string checkJson)
    {
        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(checkJson)) { DateParseHandling = DateParseHandling.None };
            root = JToken.ReadFrom(reader);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("the check file is not JSON: " + e.Message, e);
        }
        if (root is not JObject map)
        {
            throw new InvalidDataException("the check file is not a JSON object");
        }
        var entries = new List<(string, string)>();
        foreach (var property in map.Properties())
        {
            if (property.Value.Type != JTokenType.String)
            {
                throw new InvalidDataException("the check file's entry [" + property.Name + "] is not a text");
            }
            if (!IsInsideRoot(property.Name))
            {
                throw new InvalidDataException("the check file's path [" + property.Name + "] is not a path inside the root");
            }
            entries.Add((property.Name, (string)property.Value!));
        }
        if (entries.Count == 0)
        {
            throw new InvalidDataException("the check file lists no file");
        }
        return entries;
    }

    // A relative path of named parts: no "..", ".", empty parts past a leading '/', backslashes or NUL.
    private static bool IsInsideRoot(string path)
    {
        string relative = path.StartsWith('/') ? path[1..] : path;
        if (relative.Length == 0 || relative.Contains('\\') || relative.Contains('\0') || relative.Contains(':'))
        {
            return false;
        }
        return relative.Split('/').All(part => part.Length > 0 && part != "." && part != "..");
    }
}
