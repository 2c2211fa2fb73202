namespace XZoQuick;

/// <summary>A registry reference whose release waits for the next <see cref="ZoQuickEnv.Tick"/>.</summary>
/// <param name="Reference">The registry reference to release.</param>
/// <param name="IsDelegate">Whether the reference belongs to a delegate bridge.</param>
public readonly record struct GCAction(int Reference, bool IsDelegate);
