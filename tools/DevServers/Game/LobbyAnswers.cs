using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tools.DevServers.Game;

/// <summary>
/// The demo's lobby as the game server answers it: <c>{"cmd":"table_list"}</c> gets the tables,
/// <c>{"cmd":"presence"}</c> the players online; any other text is answered with itself (docs/game-server.md).
/// </summary>
public static class LobbyAnswers
{
    /// <summary>How many tables the lobby lists.</summary>
    public const int TableCount = 40;

    /// <summary>The players the presence answer names besides the asking one.</summary>
    public static readonly IReadOnlyList<string> Players = ["Mira", "Tobin", "Ansel", "Yara", "Juno"];

    private static readonly string[] Games = ["Rummy", "Hearts", "Spades", "Whist"];

    /// <summary>The answer to one client text; <paramref name="online"/> is the number of open connections.</summary>
    public static string Answer(string text, int online)
    {
        ArgumentNullException.ThrowIfNull(text);
        return CommandOf(text) switch
        {
            "table_list" => TableList(),
            "presence" => Presence(online),
            _ => text,
        };
    }

    /// <summary>The table list: ids 1 to <see cref="TableCount"/>, each with a name, a game, seats and players seated.</summary>
    public static string TableList()
    {
        var tables = new JArray();
        for (int id = 1; id <= TableCount; id++)
        {
            tables.Add(new JObject
            {
                ["id"] = id,
                ["name"] = "Table " + id.ToString(CultureInfo.InvariantCulture),
                ["game"] = Games[(id - 1) % Games.Length],
                ["seats"] = 4,
                ["players"] = id * 7 % 5,
            });
        }
        return new JObject { ["cmd"] = "table_list", ["tables"] = tables }.ToString(Formatting.None);
    }

    /// <summary>The presence answer: the named players and the count of connections open now.</summary>
    public static string Presence(int online) =>
        new JObject
        {
            ["cmd"] = "presence",
            ["online"] = Math.Max(online, 0) + Players.Count,
            ["players"] = new JArray(Players),
        }.ToString(Formatting.None);

    // The "cmd" of a JSON object's text, or null for anything else (a client may send any text).
    private static string? CommandOf(string text)
    {
        if (!text.TrimStart().StartsWith('{'))
        {
            return null;
        }
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 16 };
            return JToken.ReadFrom(reader) is JObject o && o["cmd"] is JValue { Type: JTokenType.String } cmd ? (string?)cmd : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
