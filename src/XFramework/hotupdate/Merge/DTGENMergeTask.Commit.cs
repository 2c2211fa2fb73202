namespace Framework.DTGEN.Merge;

public sealed partial class DTGENMergeTask
{
    /// <summary>
    /// Adds this package's writes to the commit plan. A difference package: the added files it registered, the
    /// registered deletions no package adds or patches (when the file is there and not read-only), and the patched
    /// files. A full package: every unzipped file (outside "__MACOSX" and ".svn" folders) into the install folder.
    /// </summary>
    internal void PlanCommit(List<CommitOperation> plan)
    {
        var manager = DTGENMergeManager.Instance;
        if (!_isDiff)
        {
            manager.UpdateCoreXFramework(_genMd5Key);
            Framework.DebugLog.Log.D("DoCopyFolder unzipPath: " + _unzipPath + " targetPath: " + _targetPath);
            PlanFolder(_unzipPath, "", plan);
            return;
        }
        var infos = _fileInfos;
        if (infos is null)
        {
            return;
        }
        foreach (var add in infos.addList ?? new List<DTGENFileAdd>())
        {
            string target = InstallPath(add.path);
            if (manager.IsInAddList(target))
            {
                plan.Add(CommitOperation.Copy(PackagePath(add.md5), target));
            }
        }
        foreach (var del in infos.deleteList ?? new List<DTGENFileDel>())
        {
            string target = InstallPath(del.path);
            if (manager.IsInDeleteList(target) && !manager.IsInAddList(target) && !manager.IsInPatchList(target)
                && File.Exists(target) && !File.GetAttributes(target).HasFlag(FileAttributes.ReadOnly))
            {
                plan.Add(CommitOperation.Delete(target));
            }
        }
        foreach (var patch in infos.patchList ?? new List<DTGENFilePatch>())
        {
            if (patch.path.Contains("__MACOSX", StringComparison.Ordinal))
            {
                continue;
            }
            string target = InstallPath(patch.path);
            if (manager.IsInPatchList(target))
            {
                string source = PackagePath(patch.diffMD5) + "patch";
                Framework.DebugLog.Log.D("DoMergePatchFiles sourceFileName: " + source + ", dstFilePath: " + target);
                plan.Add(CommitOperation.Copy(source, target));
            }
        }
    }

    private void PlanFolder(string folder, string relative, List<CommitOperation> plan)
    {
        foreach (string file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
        {
            string name = relative + Path.GetFileName(file);
            // Each unzipped file of a full package goes to one place, so it is moved rather than copied.
            plan.Add(CommitOperation.Move(file, MergePaths.Join(_targetPath, name)));
        }
        foreach (string sub in Directory.GetDirectories(folder).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(sub);
            if (name.Contains("__MACOSX", StringComparison.Ordinal) || name.EndsWith(".svn", StringComparison.Ordinal))
            {
                continue;
            }
            PlanFolder(sub, relative + name + "/", plan);
        }
    }
}
