public static partial class FileUtil
{
    /// <summary>The answer of a file operation: whether it worked, what it read, and the failure (or success) message.</summary>
    public class FileOperationResult : IDisposable
    {
        /// <summary>Makes a result from its three parts.</summary>
        public FileOperationResult(bool success, object? data, string? error)
        {
            Success = success;
            Data = data;
            Error = error;
        }

        /// <summary>Whether the operation worked.</summary>
        public bool Success { get; set; }

        /// <summary>The text, byte array or line array read; null otherwise.</summary>
        public object? Data { get; set; }

        /// <summary>The failure message; a few successful operations put a success message here.</summary>
        public string? Error { get; set; }

        /// <summary>Lets go of the data: Success false, Data and Error null.</summary>
        public void Dispose()
        {
            Success = false;
            Data = null;
            Error = null;
            GC.SuppressFinalize(this);
        }
    }
}
