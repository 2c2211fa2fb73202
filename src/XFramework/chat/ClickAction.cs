using System.Globalization;
using XZoQuick;

namespace Plugins.Velkor.ChatSDK;

/// <summary>An action the chat window asks the game to take; a marker without operations.</summary>
[HostCallZoQuick]
public interface ClickAction
{
    /// <summary>Makes the action of a request.</summary>
    public static class Factory
    {
        /// <summary>For action 1 a <see cref="ChannelNotExitAction"/> of the channel type in param; null for any other action.</summary>
        public static ClickAction? create(int action, string? param)
        {
            if (action != ChannelNotExitAction.Action)
            {
                return null;
            }
            int channelType = int.TryParse(param, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
            return new ChannelNotExitAction { channelType = channelType };
        }
    }
}

/// <summary>The chat window found that a channel no longer exists.</summary>
public class ChannelNotExitAction : ClickAction
{
    /// <summary>The action number of this action.</summary>
    public const int Action = 1;

    /// <summary>The action (always 1).</summary>
    public int actin = Action;

    /// <summary>The channel type named by the request; 0 when it named none.</summary>
    public int channelType;
}
