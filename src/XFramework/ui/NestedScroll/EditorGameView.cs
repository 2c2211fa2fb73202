using XZoQuick;

/// <summary>Sets the editor's game view size; there is no editor here, so it does nothing.</summary>
[ZoQuickCallHost]
public static class EditorGameView
{
    /// <summary>Does nothing outside the editor.</summary>
    public static void SetGameView(int width, int height, int aspect)
    {
    }
}
