/*
 * Drives a merge from the outcome messages of its packages. Each success schedules the next
 * package's try for a later frame; the last one runs Commit, which plans all writes, applies them
 * under one journal and records the versions. A single failed try ends the whole merge before any
 * commit. The task table, the counters and the generation number are shared with the code that
 * starts a merge, and the scripts are told of progress and of the outcome by broadcasts.
 */
using System.Collections;
using System.Globalization;
using Framework.DebugLog;
using Framework.DTGEN.Download;
using Framework.Managers;
using KeldaEngine;

namespace Framework.DTGEN.Merge;

public sealed partial class DTGENMergeManager
{
    private void OnTryMergeSuccess()
    {
        // The count is also the key of the next task, because tasks are numbered from 0: after 1
        // success of 3, task 1 is next.
        _trySuccessTaskCount++;
        Log.D(string.Format(CultureInfo.InvariantCulture, "OnTryMergeSuccess _trySuccessTaskCount: {0}, _totalTaskCount: {1}", _trySuccessTaskCount, _totalTaskCount));
        if (_trySuccessTaskCount < _totalTaskCount)
        {
            DTGENMergeSchedule.Run(TryNext(_generation));
            return;
        }
        if (!Commit(out var order))
        {
            MessagerForQuickWrapper.BroadcastLuaFun("DTGEN_MERGE_ALL_FAIL", 0);
            return;
        }
        // The journal is already removed here, so an error in this block is logged and no longer
        // undoes the install.
        try
        {
            foreach (var task in order)
            {
                task.MergeSuccess();
            }
            float useTime = Time.unscaledTime - _startMergeTime;
            StatisticsManager.Report(GaPoint.Unzip_All, GaPointParams.useTime, string.Format(CultureInfo.InvariantCulture, "{0}", useTime));
            var keys = new List<string>();
            var values = new List<object?>();
            // Names follow commit order, not download order: two packages give zipIndex0,
            // zipIndex1 and zipCount = 2.
            for (int i = 0; i < order.Count; i++)
            {
                keys.Add(string.Format(CultureInfo.InvariantCulture, "zipIndex{0}", i));
                values.Add(order[i].GetGenMd5Key());
            }
            keys.Add("zipCount");
            values.Add(order.Count);
            StatisticsManager.Report(GaPoint.MERGE_ALL_SUCCESS, keys.ToArray(), values.ToArray());
            // The order list is separate from the task table, so clearing the table does not
            // affect it. The broadcast comes last, after the merge state and the downloads are
            // cleared.
            Reset();
            DTGENFileUtil.CleanDZGenFolder();
            DTGENDownloadManager.Instance.ResetTasks();
            MessagerForQuickWrapper.BroadcastLuaFun("DTGEN_MERGE_ALL_SUCCESS", 0);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("OnTryMergeSuccess Broadcast MergeAllSuccess error", e);
        }
    }

    // Waits a frame, tells the scripts how far the tries got and tries the next package.
    private IEnumerator TryNext(int generation)
    {
        yield return null;
        // A new merge or a failure during the wait raised the number, and the task table may now
        // belong to another merge.
        if (generation != _generation)
        {
            yield break;
        }
        MessagerForQuickWrapper.BroadcastLuaFun("DTGEN_MERGE_PROGRESS", _trySuccessTaskCount, _totalTaskCount);
        if (_tasks.TryGetValue(_trySuccessTaskCount, out var next))
        {
            next.TryDoWork();
        }
    }

    // Writes every package (difference packages first, then full ones, each in number order) in one journal and
    // records the versions; on any error puts the install and the version file back as they were.
    private bool Commit(out List<DTGENMergeTask> order)
    {
        // With 0 full, 1 difference and 2 full, the order is 1, 0, 2. Where both kinds write the
        // same path, the full package's file is written later and stays.
        order = _tasks.OrderBy(p => p.Key).Select(p => p.Value).Where(t => t.GetIsDiff())
            .Concat(_tasks.OrderBy(p => p.Key).Select(p => p.Value).Where(t => !t.GetIsDiff())).ToList();
        // A copy for the catch block; the journal covers the version file on disk, not this
        // dictionary in memory.
        var versions = new Dictionary<string, string>(DTGENManager.versionMgr.degetns);
        DTGENMergeJournal? journal = null;
        try
        {
            // The plan is complete before the journal begins, so an error in planning leaves the
            // install untouched and journal null, with nothing to roll back.
            var plan = new List<CommitOperation>();
            for (int i = 0; i < order.Count; i++)
            {
                Log.D(string.Format(CultureInfo.InvariantCulture, "OnTryMergeSuccess index: {0}, isDiff: {1}, md5Key: {2}", i, order[i].GetIsDiff() ? "true" : "false", order[i].GetGenMd5Key()));
                order[i].PlanCommit(plan);
            }
            journal = DTGENMergeJournal.Begin(DTGENManager.TargetPath, plan);
            journal.Apply();
            // Versions are recorded after the files but before Complete, so a failed save still
            // rolls the files back too.
            foreach (var task in order)
            {
                DTGENManager.SaveGenMD5(task.GetGenMd5Key(), task.GetGenMd5());
            }
            journal.Complete();
            return true;
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("OnTryMergeSuccess DoWork error", e);
            if (journal is not null && !journal.Rollback())
            {
                Log.E("OnTryMergeSuccess rollback incomplete, the next start restores the previous install");
            }
            DTGENManager.versionMgr.degetns = versions;
            return false;
        }
    }

    private void OnTryMergeFail()
    {
        _tryFailTaskCount++;
        Log.D(string.Format(CultureInfo.InvariantCulture, "OnTryMergeFail _tryFailTaskCount: {0}, _trySuccessTaskCount: {1}, _totalTaskCount: {2}", _tryFailTaskCount, _trySuccessTaskCount, _totalTaskCount));
        foreach (var task in _tasks.Values)
        {
            // Caught per task, so one that throws does not keep the others from being told.
            try
            {
                task.MergeFail();
            }
            catch (Exception e)
            {
                DDebug.LogErrorByException("OnTryMergeFail MergeFail error", e);
            }
        }
        Reset();
        // Reset leaves this number alone; raising it stops a TryNext still waiting for its frame.
        _generation++;
        // A failed cleanup is only logged, so the scripts still get the failure message.
        try
        {
            DTGENFileUtil.CleanDZGenFolder();
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException("OnTryMergeFail clean error", e);
        }
        DTGENDownloadManager.Instance.ResetTasks();
        MessagerForQuickWrapper.BroadcastLuaFun("DTGEN_MERGE_ALL_FAIL", 0);
    }
}
