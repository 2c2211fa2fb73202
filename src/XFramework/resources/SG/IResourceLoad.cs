using KeldaEngine;
using XZoQuick;

namespace SG;

/// <summary>How multi-template scroll lists get objects by template name.</summary>
[HostCallZoQuick]
public interface IResourceLoad
{
    /// <summary>An object made from the template <paramref name="name"/>, or null.</summary>
    GameObject? GetObject(string name);

    /// <summary>The list no longer needs <paramref name="go"/>.</summary>
    void ReturnObject(GameObject go);

    /// <summary>The list no longer needs objects of the template <paramref name="name"/> at all.</summary>
    void ReleaseObject(string name);
}
