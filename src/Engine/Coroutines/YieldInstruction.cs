namespace KeldaEngine;

/// <summary>The base of the values a routine yields to say what it waits for.</summary>
public class YieldInstruction
{
}
