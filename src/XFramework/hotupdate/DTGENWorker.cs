using Framework.DebugLog;

namespace Framework.DTGEN;

/// <summary>One background job at a time on its own thread "DTGENWorkThread"; its completion runs on the main thread.</summary>
public sealed class DTGENWorker : DTGENTreadBase<DTGENWorker>
{
    /// <summary>The running job.</summary>
    public static ThreadStart? workAction;

    /// <summary>The running job's completion.</summary>
    public static Action? callback;

    /// <summary>The running job's thread, or null.</summary>
    public static Thread? workThread;

    /// <summary>What made the last job fail, or null when it ended normally; the completion can read it.</summary>
    public static Exception? workError;

    /// <summary>Makes the holder and the component.</summary>
    public static void Init() => CreateDTGENThread();

    /// <summary>Starts the job on a new thread unless one still runs: then the new job and its completion are dropped.</summary>
    public static void AddWork(ThreadStart _work, Action _callback)
    {
        ArgumentNullException.ThrowIfNull(_work);
        ArgumentNullException.ThrowIfNull(_callback);
        CreateDTGENThread();
        if (workThread is not null)
        {
            Log.E("DTGENWorker AddWork dropped: a job is still running");
            return;
        }
        workAction = _work;
        callback = _callback;
        workError = null;
        // A job that throws ends as a failed job; the error must not take the process with it.
        workThread = new Thread(() =>
        {
            try
            {
                _work();
            }
            catch (Exception e)
            {
                workError = e;
                DDebug.LogErrorByException("DTGENWorkThread", e);
            }
        })
        {
            Name = "DTGENWorkThread",
            IsBackground = true,
        };
        workThread.Start();
    }

    private void Update()
    {
        if (workThread is null || workThread.IsAlive)
        {
            return;
        }
        Log.D("Work Thead Done!");
        try
        {
            callback?.Invoke();
        }
        finally
        {
            workThread = null;
            workAction = null;
            callback = null;
        }
    }

    /// <summary>Forgets the job, the holder and the error (for tests).</summary>
    internal static void Reset()
    {
        workThread = null;
        workAction = null;
        callback = null;
        workError = null;
        threadManager = null;
    }
}
