namespace KeldaEngine;

/// <summary>Makes a routine wait until the current frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
