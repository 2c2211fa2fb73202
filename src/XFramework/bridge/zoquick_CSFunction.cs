namespace XZoQuick;

/// <summary>A host callback that scripts call: takes the state, returns the number of results it pushed.</summary>
public delegate int zoquick_CSFunction(IntPtr L);
