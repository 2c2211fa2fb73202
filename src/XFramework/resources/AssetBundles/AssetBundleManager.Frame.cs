using KeldaEngine;

namespace AssetBundles;

public partial class AssetBundleManager
{
    private void Update() => Pump();

    // Reads in flight first (no budget), then the operation queue until the fixed step length of real time is used.
    private static void Pump()
    {
        PollReads();
        if (m_InProgressOperations.Count == 0)
        {
            return;
        }
        int before = m_InProgressOperations.Count;
        double t0 = Time.realtimeSinceStartupAsDouble;
        bool budgetSpent = false;
        int i = 0;
        while (i < m_InProgressOperations.Count)
        {
            var operation = m_InProgressOperations[i];
            bool keep;
            try
            {
                keep = operation.Update();
            }
            catch (Exception e)
            {
                Framework.DebugLog.DDebug.LogErrorByException("AssetBundleManager.Update", e);
                keep = false;
            }
            if (keep)
            {
                i++;
            }
            else
            {
                m_InProgressOperations.Remove(operation);
            }
            if (Time.realtimeSinceStartupAsDouble - t0 >= Time.fixedDeltaTime)
            {
                budgetSpent = true;
                break;
            }
        }
        if (budgetSpent && Framework.DebugLog.Log.IsOpenLog())
        {
            Log(LogType.Info, "Handled " + (before - m_InProgressOperations.Count));
        }
    }

    private static void PollReads()
    {
        if (m_CreatingAssetBundles.Count == 0)
        {
            return;
        }
        var done = m_CreatingAssetBundles.Where(kv => kv.Value.isDone).ToArray();
        // Out of the table before any callback runs, so a callback may start further loads.
        foreach (var (name, _) in done)
        {
            m_CreatingAssetBundles.Remove(name);
        }
        foreach (var (name, request) in done)
        {
            m_LocalLoadingReferenceCount.Remove(name, out int pending);
            var bundle = request.assetBundle ?? FindEngineBundle(name);
            if (pending <= 0 && bundle is not null && request.assetBundle is not null)
            {
                // Every reference was given back while the read ran (the bundle that needed it failed).
                Log(LogType.Info, "Unloading assetbundle reference [" + name + "], now ref count [0]------");
                bundle.Unload(true);
                continue;
            }
            if (bundle is null)
            {
                ReadFailed(name, pending);
                continue;
            }
            if (m_LoadedAssetBundles.TryGetValue(name, out var existing))
            {
                // A synchronous load recorded it meanwhile: the pending references join that record.
                existing.m_ReferencedCount += Math.Max(pending, 1);
            }
            else
            {
                m_LoadedAssetBundles[name] = new LoadedAssetBundle(bundle, pending > 1 ? pending : 1);
            }
            Log(LogType.Info, "Load AssetBundle #" + name + "# succeed!");
            Callback(name, null, null);
        }
    }

    // A read gave no bundle: the error is recorded, the references its loads took on its dependencies go back,
    // and the callbacks waiting for it hear of the failure.
    private static void ReadFailed(string name, int pending)
    {
        if (!m_DownloadingErrors.ContainsKey(name))
        {
            m_DownloadingErrors[name] = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} is not exist.", name);
            Log(LogType.Info, "<color=#FFB6C1>DownloadingErrors-->NoAssetName:" + name + "</color>");
        }
        if (m_Dependencies.Remove(name, out var dependencies))
        {
            foreach (var d in dependencies)
            {
                for (int i = 0; i < Math.Max(pending, 1); i++)
                {
                    GiveBack(d);
                }
            }
        }
        Callback(name, null, FailText(name));
    }

    private static KeldaEngine.Bundles.AssetBundle? FindEngineBundle(string name) =>
        KeldaEngine.Bundles.AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => b.name == name);
}
