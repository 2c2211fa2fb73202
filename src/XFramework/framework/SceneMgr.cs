using KeldaEngine;

namespace Framework.Managers;

/// <summary>Scene loading for the scripts; for now it loads nothing.</summary>
public sealed class SceneMgr : MonoBehaviour
{
}
