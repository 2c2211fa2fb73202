using System.Security.Cryptography;
using System.Text;

namespace Framework.Settings;

/// <summary>
/// Where a module's packaged script file lies: the MD5 of its require path as the file name, in a folder taken
/// from the path's first segments. Shared by the script file loader and the packer.
/// </summary>
internal static class ScriptFileLayout
{
    /// <summary>The extension of every packaged script file.</summary>
    public const string Extension = ".zoq.data";

    /// <summary>
    /// Whether a require path may name a script file: non-empty segments between the dots, none holding '/' or
    /// '\', so no segment can climb out of the script root or be rooted.
    /// </summary>
    public static bool IsSafeRequirePath(string? requirePath)
    {
        if (string.IsNullOrEmpty(requirePath))
        {
            return false;
        }
        foreach (var segment in requirePath.Split('.'))
        {
            if (segment.Length == 0 || segment.IndexOfAny(['/', '\\', '\0']) >= 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The lower-case hexadecimal MD5 of the path's UTF-8 bytes.</summary>
    public static string FileName(string requirePath) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(requirePath)));

    /// <summary>
    /// The folder rule plus the file name, without extension: "Games" → games/S/S/, "LocalServices" with a second
    /// segment other than "BaseLogic" or "Init" → localservices/S/, anything else the first segment lower-cased.
    /// </summary>
    public static string FilePath(string[] nameArr, string baseFolderLower, string requirePath)
    {
        string fileName = FileName(requirePath);
        string first = nameArr.Length > 0 ? nameArr[0] : "";
        if (first == "Games" && nameArr.Length > 1)
        {
            string game = nameArr[1].ToLowerInvariant();
            return baseFolderLower + "/" + game + "/" + game + "/" + fileName;
        }
        if (first == "LocalServices" && nameArr.Length > 1 && nameArr[1] != "BaseLogic" && nameArr[1] != "Init")
        {
            return baseFolderLower + "/" + nameArr[1].ToLowerInvariant() + "/" + fileName;
        }
        return baseFolderLower + "/" + fileName;
    }

    /// <summary>The relative path of the module's file without extension; the path must be safe.</summary>
    public static string EncryptFilePath(string requirePath)
    {
        if (!IsSafeRequirePath(requirePath))
        {
            throw new ArgumentException("not a module name: empty segments, '/' and '\\' are refused", nameof(requirePath));
        }
        var nameArr = requirePath.Split('.');
        return FilePath(nameArr, nameArr[0].ToLowerInvariant(), requirePath);
    }
}
