namespace GameManager;

/// <summary>How long a cache entry may stay once nobody holds it.</summary>
public enum MemeryHold
{
    Once = 0,
    Normal = 1,
    Always = 2,
}
