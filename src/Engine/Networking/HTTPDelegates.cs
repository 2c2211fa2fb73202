namespace KeldaEngine.Networking;

/// <summary>Called on the main thread with a streamed batch (state Processing) and once with the final state; the response is null unless the request finished.</summary>
public delegate void OnRequestFinishedDelegate(HTTPRequest request, HTTPResponse? response);

/// <summary>Called on the main thread when more of the body has arrived; length is 0 when the server gave none.</summary>
public delegate void OnDownloadProgressDelegate(HTTPRequest request, long downloaded, long length);

/// <summary>Called on the main thread when more of the request body has been sent.</summary>
public delegate void OnUploadProgressDelegate(HTTPRequest request, long uploaded, long length);
