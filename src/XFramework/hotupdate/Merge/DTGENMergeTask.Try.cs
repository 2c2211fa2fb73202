/*
 * Tries one package without changing the install folder: it unpacks the zip into the package's own
 * folder and, for a difference package, checks the index's files and builds the patched results
 * there. Accepted targets are registered with the merge manager, and PlanCommit later turns them,
 * together with the parsed index, into writes. Failures are left in the stage and message fields,
 * while a malformed digest or path throws out of CheckPatchFiles.
 */
using System.Security.Cryptography;
using Framework.DebugLog;
using Framework.DTGEN.Patch;
using Framework.Managers;
using Newtonsoft.Json;

namespace Framework.DTGEN.Merge;

public sealed partial class DTGENMergeTask
{
    private bool Unzip()
    {
        _errType = StageUnZip;
        if (!File.Exists(_zipPath))
        {
            _errMsg = "Unzip file [" + _zipPath + "] not exists";
            Log.E(_errMsg);
            return false;
        }
        // Leftovers of an earlier try must go, because PlanFolder installs what it finds here for
        // a full package.
        ResetFolder(_unzipPath);
        if (DTGENFileUtil.Unzip(_zipPath, _unzipPath))
        {
            Log.D("DTGENMergeTask success --> DTGENFileUtil.Unzip");
        }
        else
        {
            // The first way of unpacking may have written some files before it gave up, so the
            // second starts from an empty folder.
            ResetFolder(_unzipPath);
            try
            {
                DTGENFileUtil.ExtractWholeArchive(_zipPath, _unzipPath);
                Log.D("DTGENMergeTask success --> ZipFile.ExtractToDirectory");
            }
            catch (Exception e)
            {
                DDebug.LogErrorByException("DTGENMergeTask ZipFile.ExtractToDirectory", e);
                _errMsg = "Unzip file [" + _zipPath + "] fail";
                Report(GaPoint.MERGE_UNZIP_FAIL);
                return false;
            }
        }
        Report(GaPoint.MERGE_UNZIP_SUCCESS);
        return true;
    }

    private static void ResetFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        Directory.CreateDirectory(folder);
    }

    private void CheckPatchFiles()
    {
        Log.D("CheckPatchFiles....");
        string index = Path.Combine(_unzipPath, IndexName);
        if (!File.Exists(index))
        {
            // Without its index a difference package changes nothing, yet its new version would be recorded.
            Log.D("__index__.json file not exist, unzip to targetPath " + _targetPath);
            _errMsg = "Diff package [" + _zipPath + "] has no " + IndexName;
            return;
        }
        // The index nests three levels, object, list and entry, so a depth limit of 32 leaves
        // ample room; deeper text makes the parser throw.
        _fileInfos = JsonConvert.DeserializeObject<DTGENFiles>(File.ReadAllText(index), new JsonSerializerSettings { DateParseHandling = DateParseHandling.None, MaxDepth = 32 });
        // Empty text or the JSON word null gives null; PlanCommit then adds nothing for this
        // package.
        if (_fileInfos is null)
        {
            Log.D("CheckPatchFiles No file need patch, update succ...");
            return;
        }
        var manager = DTGENMergeManager.Instance;
        if (_fileInfos.addList is { } adds)
        {
            // Set before the entries are checked, so that a failure carries the stage of the list
            // it came from.
            _errType = StageDiffAdd;
            foreach (var add in adds)
            {
                if (!CheckAdd(add, manager))
                {
                    return;
                }
            }
        }
        if (_fileInfos.deleteList is { } deletes)
        {
            _errType = StageDiffDel;
            foreach (var del in deletes)
            {
                string target = InstallPath(del?.path);
                // A file that is already gone is not an error: it is logged and left unregistered.
                // A null entry never gets this far, as InstallPath throws on a null path.
                if (File.Exists(target))
                {
                    manager.UpdateMergeDeleteList(_genMd5Key, target);
                }
                else
                {
                    Log.D("DeleteList file[" + del!.path + "] not in targetPath[" + _targetPath + "]");
                }
            }
        }
        if (_fileInfos.patchList is { } patches)
        {
            _errType = StageDiffPatch;
            foreach (var patch in patches)
            {
                // PlanCommit skips the same paths, so both tests must stay alike. A null entry
                // does not match and is refused by PackagePath.
                if (patch?.path is { } p && p.Contains("__MACOSX", StringComparison.Ordinal))
                {
                    continue;
                }
                if (!CheckAndApplyPatch(patch, manager))
                {
                    return;
                }
            }
        }
        // Reached only when every list passed; the early returns above keep the message that tells
        // what failed.
        _errMsg = "";
    }

    private bool CheckAdd(DTGENFileAdd? add, DTGENMergeManager manager)
    {
        string source = PackagePath(add?.md5);
        if (!File.Exists(source))
        {
            _errMsg = "AddList file[" + source + "] not exists";
            return false;
        }
        // The file is stored under its own digest, so name and content must agree. The comparison
        // is case-sensitive: the index must use the same letter case as FileMD5.
        if (DTGENUtil.FileMD5(source) != add!.md5)
        {
            _errMsg = "AddList file[" + source + "] md5 check fail";
            return false;
        }
        // Only the target is registered; the copy itself waits for the commit.
        manager.UpdateMergeAddList(_genMd5Key, InstallPath(add.path));
        return true;
    }

    /// <summary>
    /// Checks three digests in turn: diffMD5 for the patch data, srcMD5 for the installed file and
    /// dstMD5 for the result. The result stays in the package's folder until the commit copies it
    /// over the target.
    /// </summary>
    private bool CheckAndApplyPatch(DTGENFilePatch? patch, DTGENMergeManager manager)
    {
        string diffFile = PackagePath(patch?.diffMD5);
        if (!File.Exists(diffFile))
        {
            _errMsg = "PatchList file[" + diffFile + "] not exists";
            return false;
        }
        if (DTGENUtil.FileMD5(diffFile) != patch!.diffMD5)
        {
            _errMsg = "PatchList file[" + diffFile + "] md5 check fail";
            return false;
        }
        string target = InstallPath(patch.path);
        Log.D("PatchList File before patch in targetPatchPath: " + target);
        if (!File.Exists(target))
        {
            _errMsg = "PatchList target file[" + target + "] not exists";
            return false;
        }
        // A patch fits only the exact bytes it was made from, so an installed file that differs is
        // refused before patching.
        if (!DTGENUtil.IsMD5Text(patch.srcMD5) || DTGENUtil.FileMD5(target) != patch.srcMD5)
        {
            _errMsg = "PatchList target file[" + target + "] md5 check fail";
            return false;
        }
        manager.UpdateMergePatchList(_genMd5Key, target);
        // PlanCommit builds this same name, the digest followed by "patch", to find the result;
        // change both together.
        string patched = diffFile + "patch";
        Log.D("PatchList srcFilePath: " + target + ", diffFilePath: " + diffFile + " ,patchFilePath: " + patched);
        try
        {
            // Both streams close at the end of the try block. The output is opened with
            // FileShare.None, so it has to be closed before FileMD5 reads it below.
            using var input = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var output = new FileStream(patched, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
            // The patch data is passed as a function that opens a new stream at each call, with a
            // buffer of 1 << 16 = 65536 bytes.
            BinaryPatch.Apply(input, () => new FileStream(diffFile, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16), output);
        }
        catch (Exception e)
        {
            _errMsg = "CheckPatchFiles apply Message: " + e.Message + ", StackTrace: " + e.StackTrace;
            DDebug.LogErrorByException("CheckPatchFiles apply", e);
            return false;
        }
        // Catches a wrong result while the old file is still in place.
        if (!DTGENUtil.IsMD5Text(patch.dstMD5) || DTGENUtil.FileMD5(patched) != patch.dstMD5)
        {
            _errMsg = "PatchList patched file[" + patched + "] md5 check fail";
            return false;
        }
        return true;
    }

    // A file of the package named by its digest; a name not of the digest's form is refused before it becomes a path.
    private string PackagePath(string? md5)
    {
        if (!DTGENUtil.IsMD5Text(md5))
        {
            throw new InvalidDataException("index names a package file [" + md5 + "] that is not an MD5 digest");
        }
        return Path.Combine(_unzipPath, md5!);
    }

    // A file of the install folder named by an index path; one that would leave the folder is refused.
    private string InstallPath(string? path)
    {
        if (path is null)
        {
            throw new InvalidDataException("index entry without a path");
        }
        // PlanCommit calls this again and looks the result up in the manager's sets, which compare
        // ordinally, so the same index path must give the same text both times.
        return MergePaths.Join(_targetPath, path);
    }
}
