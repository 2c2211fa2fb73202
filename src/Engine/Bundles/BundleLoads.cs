namespace KeldaEngine.Bundles;

/// <summary>
/// The bundle work in flight: each piece runs its file work on a worker and is finished on the main thread at
/// the start of a frame after the worker is done, so completions always arrive between frames, in request order.
/// </summary>
internal static class BundleLoads
{
    private sealed record Work(Task Task, Action Finish);

    private static readonly List<Work> s_Pending = new();

    /// <summary>Runs work on a worker; finish runs on the main thread at the first frame after it ended.</summary>
    public static void Start(Func<Task> work, Action finish) => s_Pending.Add(new Work(work(), finish));

    /// <summary>The number of pieces not finished yet.</summary>
    public static int Count => s_Pending.Count;

    /// <summary>Finishes every piece whose worker is done; called once per frame.</summary>
    public static void Pump()
    {
        if (s_Pending.Count == 0)
        {
            return;
        }
        var done = s_Pending.Where(w => w.Task.IsCompleted).ToArray();
        s_Pending.RemoveAll(w => w.Task.IsCompleted);
        foreach (var w in done)
        {
            try
            {
                w.Finish();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>Waits for the workers of every piece (bounded) and finishes them now; the synchronous paths and tests use it.</summary>
    public static void Drain(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (s_Pending.Count > 0 && DateTime.UtcNow < until)
        {
            Task.WaitAll(s_Pending.Select(w => w.Task).ToArray(), until - DateTime.UtcNow);
            Pump();
        }
    }

    /// <summary>Abandons the work in flight and closes every loaded bundle (engine reset).</summary>
    public static void Reset()
    {
        s_Pending.Clear();
        AssetBundle.CloseAll();
        Payloads.TemplateReader.Reset();
    }
}
