namespace KeldaEngine.SceneManagement;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (objects kept across loads stay), then load.</summary>
    Single = 0,
    /// <summary>Load next to the scenes already loaded.</summary>
    Additive = 1,
}
