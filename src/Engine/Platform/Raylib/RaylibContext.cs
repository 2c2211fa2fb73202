namespace KeldaEngine.Platform.Raylib;

/// <summary>What the Raylib window, renderer and input share: whether the library's events were taken in this frame.</summary>
internal sealed class RaylibContext
{
    // Ending a frame takes in the events too; polling again would lose this frame's button presses.
    public bool EventsTakenByFrameEnd;
}
