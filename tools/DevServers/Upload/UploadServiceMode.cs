namespace Tools.DevServers.Upload;

/// <summary>How the dev upload service answers.</summary>
public enum UploadServiceMode
{
    /// <summary>A signed address pointing at the service itself, and 200 for the upload it takes.</summary>
    Normal,

    /// <summary>The signed-address answer with "retCode" "fail".</summary>
    Refused,

    /// <summary>A signed-address answer that is not JSON.</summary>
    NotJson,

    /// <summary>A signed-address answer that is JSON but no object (an array).</summary>
    NotObject,

    /// <summary>A "succ" answer without "data".</summary>
    NoData,

    /// <summary>A "succ" answer whose "data" has no "signed_url".</summary>
    NoSignedUrl,

    /// <summary>A signed address that is neither http nor https.</summary>
    NotHttp,

    /// <summary>Status 500 for the signed-address request.</summary>
    FormError,

    /// <summary>Status 500 for the upload, after taking its bytes.</summary>
    UploadError,

    /// <summary>The upload's connection closed after part of its body.</summary>
    CloseMidUpload,

    /// <summary>No answer to the signed-address request (until the service stops or its hang time passes).</summary>
    StallForm,

    /// <summary>The upload's bytes taken, then no answer (until the service stops or its hang time passes).</summary>
    StallUpload,
}
