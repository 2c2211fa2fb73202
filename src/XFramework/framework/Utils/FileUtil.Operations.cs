using Framework.DebugLog;

public static partial class FileUtil
{
    /// <summary>Deletes the file; a missing file is no error.</summary>
    public static FileOperationResult DeleteFile(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return new FileOperationResult(false, null, InvalidPath);
        }
        try
        {
            path = Slashed(path);
            // A file under a missing folder is just as missing; the platform would call that an error.
            if (File.Exists(path))
            {
                File.Delete(path);
            }
            return new FileOperationResult(true, null, null);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("DeleteFile", e);
            return new FileOperationResult(false, null, e.Message);
        }
    }

    /// <summary>Deletes the folder only when it is empty; a non-empty folder fails with the error's full text.</summary>
    public static FileOperationResult DeleteDirectory(string path)
    {
        if (!Directory.Exists(path))
        {
            return new FileOperationResult(false, null, "the folder to delete is not a directory");
        }
        try
        {
            Directory.Delete(path, false);
            return new FileOperationResult(true, null, "delete directory success");
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("DeleteDirectory", e);
            return new FileOperationResult(false, null, e.ToString());
        }
    }

    /// <summary>Moves a file (as <see cref="MoveFile"/>) or a folder (as <see cref="MoveDirectory"/>).</summary>
    public static FileOperationResult Move(string source, string dest, bool overwrite = true)
    {
        if (File.Exists(source))
        {
            return MoveFile(source, dest, overwrite);
        }
        if (Directory.Exists(source))
        {
            return MoveDirectory(source, dest, overwrite);
        }
        return new FileOperationResult(false, null, "Unknown error");
    }

    /// <summary>Moves a file; an existing destination is replaced only when overwrite.</summary>
    public static FileOperationResult MoveFile(string src, string dest, bool overwrite = true)
    {
        if (string.IsNullOrEmpty(src) || string.IsNullOrEmpty(dest))
        {
            return new FileOperationResult(false, null, InvalidPath);
        }
        if (!File.Exists(src))
        {
            return new FileOperationResult(false, null, "Srouce file not exist.");
        }
        try
        {
            if (File.Exists(dest))
            {
                if (!overwrite)
                {
                    return new FileOperationResult(false, null, "Dest file exist.");
                }
                File.Delete(dest);
            }
            File.Move(src, dest);
            return new FileOperationResult(true, null, null);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("MoveFile", e);
            return new FileOperationResult(false, null, e.Message);
        }
    }

    /// <summary>Moves the source folder in place of an existing, empty destination folder (only when overwrite).</summary>
    public static FileOperationResult MoveDirectory(string sourceFolder, string destFolder, bool overwrite = true)
    {
        if (!Directory.Exists(sourceFolder) || !Directory.Exists(destFolder))
        {
            return new FileOperationResult(false, null, "source folder or dest folder is not directory");
        }
        if (!overwrite)
        {
            return new FileOperationResult(false, null, "folder is exits");
        }
        try
        {
            Directory.Delete(destFolder, false);
            Directory.Move(sourceFolder, destFolder);
            return new FileOperationResult(true, null, "Move folder success");
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("MoveDirectory", e);
            return new FileOperationResult(false, null, e.ToString());
        }
    }

    /// <summary>
    /// Moves the files directly in the source folder into the destination folder (made when missing); false when
    /// the source is missing. A target that exists without overwrite raises the file system's error.
    /// </summary>
    public static bool MoveFiles(string sourceDirectory, string destinationDirectory, bool overwrite = false)
    {
        if (!Directory.Exists(sourceDirectory))
        {
            return false;
        }
        Directory.CreateDirectory(destinationDirectory);
        foreach (string file in Directory.GetFiles(sourceDirectory))
        {
            string target = Path.Combine(destinationDirectory, Path.GetFileName(file));
            if (overwrite && File.Exists(target))
            {
                File.Delete(target);
            }
            File.Move(file, target);
        }
        return true;
    }

    /// <summary>Copies a file (as <see cref="CopyFile"/>) or a folder (as <see cref="CopyDirectory"/>).</summary>
    public static FileOperationResult Copy(string source, string dest)
    {
        if (File.Exists(source))
        {
            return CopyFile(source, dest);
        }
        if (Directory.Exists(source))
        {
            return CopyDirectory(source, dest);
        }
        return new FileOperationResult(false, null, "unknown file type");
    }

    /// <summary>Copies a file, replacing an existing destination.</summary>
    public static FileOperationResult CopyFile(string sourceFile, string destFile)
    {
        if (!File.Exists(sourceFile))
        {
            return new FileOperationResult(false, null, "source file is not a file");
        }
        try
        {
            if (File.Exists(destFile))
            {
                File.Delete(destFile);
            }
            File.Copy(sourceFile, destFile);
            return new FileOperationResult(true, null, "copy file success");
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("CopyFile", e);
            return new FileOperationResult(false, null, e.ToString());
        }
    }

    /// <summary>
    /// Copies the folder into destFolder under its own name, sub-folders (empty ones too) included; a file that
    /// already exists at its target fails the copy. A failure inside a sub-folder is logged and the copy goes on.
    /// </summary>
    public static FileOperationResult CopyDirectory(string sourceFolder, string destFolder)
    {
        if (!Directory.Exists(sourceFolder))
        {
            return new FileOperationResult(false, null, "source folder is not a dirctory");
        }
        try
        {
            string target = destFolder + "/" + Path.GetFileName(sourceFolder.TrimEnd('/', '\\'));
            // Listed before copying, so copying a folder into itself does not meet its own copy.
            foreach (string entry in Directory.GetFileSystemEntries(sourceFolder))
            {
                string name = Path.GetFileName(entry);
                if (Directory.Exists(entry))
                {
                    Directory.CreateDirectory(target + "/" + name);
                    CopyDirectory(entry, target);
                }
                else
                {
                    Directory.CreateDirectory(target);
                    File.Copy(entry, target + "/" + name, false);
                }
            }
            return new FileOperationResult(true, null, "Copy folder success");
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("CopyDirectory", e);
            return new FileOperationResult(false, null, e.ToString());
        }
    }

    /// <summary>Deletes every file at any depth below the folder whose path ends with the suffix.</summary>
    public static void DeleteFileWithSuffix(string dirPath, string suffixName)
    {
        if (!Directory.Exists(dirPath) || string.IsNullOrEmpty(suffixName))
        {
            return;
        }
        foreach (string file in Directory.GetFiles(dirPath, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(suffixName, StringComparison.Ordinal))
            {
                File.Delete(file);
            }
        }
    }
}
