using KeldaEngine.Networking;

public sealed partial class KeldaWebRequestProcessor
{
    /// <summary>One queued or running download and everyone waiting for it.</summary>
    public sealed class KeldaWebRequestTask : IDisposable
    {
        /// <summary>Makes a task for the address around its prepared request.</summary>
        public KeldaWebRequestTask(string path, KeldaWebRequest request)
        {
            this.path = path;
            this.request = request;
        }

        /// <summary>The address, also the task's key.</summary>
        public string? path;

        /// <summary>The engine request, a GET of the address with the time-out set.</summary>
        public KeldaWebRequest? request;

        /// <summary>Called once at the end: with the request on success, with nothing on failure.</summary>
        public List<Action<KeldaWebRequest?>> onFinishAction = new();

        /// <summary>Called every frame while the request runs.</summary>
        public List<Action<KeldaWebRequest>> onProcessingAction = new();

        /// <summary>Forgets the address and the callbacks and disposes the engine request.</summary>
        public void Dispose()
        {
            path = null;
            onFinishAction.Clear();
            onProcessingAction.Clear();
            request?.Dispose();
            request = null;
        }
    }
}
