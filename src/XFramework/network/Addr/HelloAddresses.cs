using System.Globalization;

namespace Framework.NetWork.Addr;

/// <summary>Reading of the answers' address list "conn": [TCP host, TCP port, websocket port].</summary>
internal static class HelloAddresses
{
    /// <summary>Element <paramref name="index"/> of the list as text, or the empty text.</summary>
    public static string Text(List<string>? conn, int index) => conn is not null && index < conn.Count ? conn[index] ?? "" : "";

    /// <summary>Element <paramref name="index"/> as an integer, or 0 when it is missing or not a number.</summary>
    public static int Port(List<string>? conn, int index) =>
        int.TryParse(Text(conn, index), NumberStyles.Integer, CultureInfo.InvariantCulture, out int port) ? port : 0;
}
