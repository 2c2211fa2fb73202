namespace XZoQuick;

/// <summary>
/// Finds a module's bytes for <c>require</c>, or returns null when it has no such module; it may rewrite
/// <paramref name="filepath"/>, and the rewritten path becomes the chunk name.
/// </summary>
public delegate byte[]? CustomLoader(ref string filepath);
