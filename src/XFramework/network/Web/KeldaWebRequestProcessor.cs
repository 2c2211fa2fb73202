using Framework.DebugLog;
using Framework.Other;
using KeldaEngine.Networking;

/// <summary>
/// Runs plain web GETs through the engine's web request and calls back on the main thread, one download per
/// address at a time: a request for an address that is already queued or running joins it, and every caller is
/// answered exactly once. Switched on while it has work, off when idle. Main thread only.
/// </summary>
public sealed partial class KeldaWebRequestProcessor : DontDestroyMonoSingleton<KeldaWebRequestProcessor>
{
    // Accepted since the last frame, and running; both keyed by address.
    private readonly Dictionary<string, KeldaWebRequestTask> downloadTaskMapToAdd = new();
    private readonly Dictionary<string, KeldaWebRequestTask> downloadTaskMap = new();
    private readonly List<KeldaWebRequestTask> m_Ended = new();

    /// <summary>Downloads the address and calls back with its bytes, or with nothing on any failure; an empty address answers nothing at once.</summary>
    public void GetBytes(string path, Action<byte[]?>? onFinishAction, Action<KeldaWebRequest>? onProcessingAction, int timeout)
    {
        if (string.IsNullOrEmpty(path))
        {
            AnswerNothing("GetBytes", onFinishAction);
            return;
        }
        Action<KeldaWebRequest?> adapter = request =>
        {
            if (onFinishAction is null)
            {
                return;
            }
            try
            {
                onFinishAction(request is not null && request.isDone ? request.downloadHandler.data : null);
            }
            catch (Exception e)
            {
                DDebug.LogErrorByException("CreateTaskToAdd", e);
            }
        };
        CreateTaskToAdd(path, adapter, onProcessingAction, timeout);
    }

    /// <summary>Downloads the address and calls back with its text, or with nothing on any failure; an empty address answers nothing at once.</summary>
    public void GetText(string path, Action<string?>? onFinishAction, Action<KeldaWebRequest>? onProcessingAction, int timeout)
    {
        if (string.IsNullOrEmpty(path))
        {
            AnswerNothing("GetText", onFinishAction);
            return;
        }
        Action<KeldaWebRequest?> adapter = request =>
        {
            if (onFinishAction is null)
            {
                return;
            }
            try
            {
                onFinishAction(request?.downloadHandler.text);
            }
            catch (Exception e)
            {
                DDebug.LogErrorByException("CreateTaskToAdd", e);
            }
        };
        CreateTaskToAdd(path, adapter, onProcessingAction, timeout);
    }

    /// <summary>The number of accepted and running downloads (for tests).</summary>
    internal int PendingCount => downloadTaskMapToAdd.Count + downloadTaskMap.Count;

    /// <summary>Forgets the instance and its root object (for tests, after the engine's reset).</summary>
    internal static void ResetStatics() => ResetInstance();

    private void Awake() => enabled = false;

    private static void AnswerNothing<T>(string operation, Action<T?>? onFinishAction) where T : class
    {
        try
        {
            onFinishAction?.Invoke(null);
        }
        catch (Exception e)
        {
            DDebug.LogErrorByException(operation, e);
        }
    }

    private void CreateTaskToAdd(string path, Action<KeldaWebRequest?> onFinish, Action<KeldaWebRequest>? onProcessing, int timeout)
    {
        lock (downloadTaskMapToAdd)
        {
            if (downloadTaskMapToAdd.TryGetValue(path, out var task))
            {
                // Joins the accepted task: old and new callers are answered in the order they came, under the newest time-out.
                task.onFinishAction.Add(onFinish);
                if (onProcessing is not null)
                {
                    task.onProcessingAction.Add(onProcessing);
                }
                task.request!.timeout = Math.Max(0, timeout);
            }
            else
            {
                var request = KeldaWebRequest.Get(path);
                request.timeout = Math.Max(0, timeout);
                task = new KeldaWebRequestTask(path, request);
                task.onFinishAction.Add(onFinish);
                if (onProcessing is not null)
                {
                    task.onProcessingAction.Add(onProcessing);
                }
                downloadTaskMapToAdd.Add(path, task);
            }
        }
        enabled = true;
    }

    private void Update()
    {
        MoveAcceptedTasks();
        bool hadRunning = downloadTaskMap.Count > 0;
        PollRunningTasks();
        for (int i = m_Ended.Count - 1; i >= 0; i--)
        {
            var task = m_Ended[i];
            downloadTaskMap.Remove(task.path!);
            task.Dispose();
        }
        m_Ended.Clear();
        if (hadRunning && downloadTaskMap.Count == 0)
        {
            lock (downloadTaskMapToAdd)
            {
                if (downloadTaskMapToAdd.Count == 0)
                {
                    enabled = false;
                }
            }
        }
    }

    private void MoveAcceptedTasks()
    {
        lock (downloadTaskMapToAdd)
        {
            foreach (var (path, accepted) in downloadTaskMapToAdd)
            {
                if (downloadTaskMap.TryGetValue(path, out var running))
                {
                    // Joins the running download: its earlier callers stay and are answered too. The accepted
                    // task's own request was never sent and is dropped.
                    running.onFinishAction.AddRange(accepted.onFinishAction);
                    running.onProcessingAction.AddRange(accepted.onProcessingAction);
                    accepted.Dispose();
                }
                else
                {
                    downloadTaskMap.Add(path, accepted);
                    accepted.request!.SendWebRequest();
                }
            }
            downloadTaskMapToAdd.Clear();
        }
    }

    private void PollRunningTasks()
    {
        foreach (var task in downloadTaskMap.Values)
        {
            var request = task.request!;
            if (request.isDone)
            {
                var answer = request.result == KeldaWebRequest.Result.Success ? request : null;
                Call(task.onFinishAction, answer, "onFinishAction");
                m_Ended.Add(task);
            }
            else
            {
                Call(task.onProcessingAction, request, "onProcessingAction");
            }
        }
    }

    // Callbacks may queue new requests (they wait for the next frame) but never change the running map.
    private static void Call<T>(List<Action<T>> callbacks, T argument, string name)
    {
        foreach (var callback in callbacks.ToArray())
        {
            try
            {
                callback(argument);
            }
            catch (Exception e)
            {
                DDebug.LogErrorByException(name, e);
            }
        }
    }
}
