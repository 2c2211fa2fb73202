namespace Tools.DevServers.Game;

/// <summary>How the game server answers the messages it receives.</summary>
public enum GameServerMode
{
    /// <summary>Each message comes back as one frame of the same text.</summary>
    Echo,
    /// <summary>The seed is sent, messages are read, nothing is answered.</summary>
    Silence,
    /// <summary>The first message is answered with half a frame, then the connection is closed.</summary>
    CloseMidFrame,
    /// <summary>The first message is answered with bytes that are not a frame.</summary>
    Garbage,
    /// <summary>The connection is accepted and nothing is ever sent, not even the seed.</summary>
    NoSeed,
    /// <summary>Each message is answered with <see cref="GameServer.BurstCount"/> frames "text#0", "text#1", ...</summary>
    Burst,
    /// <summary>The demo's lobby: the table list and presence are answered, any other message as in <see cref="Echo"/>.</summary>
    Lobby,
}
