using KeldaEngine;

namespace Framework.SDK;

/// <summary>Receives the Android side's messages addressed to the object "Launcher"; for now it handles none.</summary>
public sealed class SDKCallback : MonoBehaviour
{
}
