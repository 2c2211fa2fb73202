using XZoQuick;

namespace Plugins.Velkor.ChatSDK;

/// <summary>An action the chat window asks the game to take; a marker without operations.</summary>
[HostCallZoQuick]
public interface ClickAction
{
}
