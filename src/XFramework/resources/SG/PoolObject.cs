using KeldaEngine;

namespace SG;

/// <summary>The marker of an object that belongs to a named pool.</summary>
public class PoolObject : MonoBehaviour
{
    /// <summary>The name of the pool the object belongs to.</summary>
    public string poolName = "";

    /// <summary>Whether the object is waiting in its pool.</summary>
    public bool isPooled;
}

/// <summary>How a pool grows when it runs low.</summary>
public enum PoolInflationType
{
    INCREMENT = 0,
    DOUBLE = 1,
}
