using System.Globalization;

namespace Framework.DTGEN;

/// <summary>URL, time and size helpers of the hot update.</summary>
public static class DTGENUtil
{
    /// <summary>The package URL: the content server base, "/" unless it ends with one, "updateserver5/", the relative URL.</summary>
    public static string MakeUpdateUrl(string cdnUrl, string updateUrl) =>
        cdnUrl + (cdnUrl.EndsWith('/') ? "" : "/") + "updateserver5/" + updateUrl;

    /// <summary>DIFF when the relative URL begins with "diff", else UPLOAD when with "uploaded", else UNKNOWN.</summary>
    public static DTGENTypeEnum GetUpdateTypeEnum(string updateUrl)
    {
        if (updateUrl.StartsWith("diff", StringComparison.Ordinal))
        {
            return DTGENTypeEnum.DIFF;
        }
        return updateUrl.StartsWith("uploaded", StringComparison.Ordinal) ? DTGENTypeEnum.UPLOAD : DTGENTypeEnum.UNKNOWN;
    }

    /// <summary>The lower-case hexadecimal MD5 of a whole file, read once in slices; throws when it cannot be read.</summary>
    internal static string FileMD5(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 20, FileOptions.SequentialScan);
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(file));
    }

    /// <summary>Whether the text is an MD5 digest as the content servers and indexes write it: 32 lower-case hexadecimal digits.</summary>
    public static bool IsMD5Text(string? text) =>
        text is { Length: 32 } && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC.</summary>
    public static long GetTimeStamp() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>A size as text: "0" below zero, else in GB, MB, KB or B with two decimals.</summary>
    public static string GetFileSize(long filesize)
    {
        if (filesize < 0)
        {
            return "0";
        }
        if (filesize >= 1073741824)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:0.00} GB", filesize / 1073741824.0);
        }
        if (filesize >= 1048576)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:0.00} MB", filesize / 1048576.0);
        }
        if (filesize >= 1024)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:0.00} KB", filesize / 1024.0);
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:0.00} B", filesize);
    }
}
