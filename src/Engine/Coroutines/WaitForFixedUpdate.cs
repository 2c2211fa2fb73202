namespace KeldaEngine;

/// <summary>Makes a routine wait for the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}
