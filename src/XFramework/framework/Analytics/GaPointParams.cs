/*
 * Gives readable names to a few slot texts that several parameters share, so names used together
 * in one report must resolve to different slots.
 */
namespace Framework.Managers;

/// <summary>The analytics parameter names of the framework's events, mapped to the generic parameter slots.</summary>
public static class GaPointParams
{
    public static readonly string flowStateTag = "card1";
    public static readonly string checkMsg = "card2";
    public static readonly string copyTime = "num1";
    public static readonly string md5key = "param01";
    /// <summary>
    /// Same slot as flowStateTag: passing both to the array report makes its Dictionary.Add throw
    /// on the second "card1", before either sink is called.
    /// </summary>
    public static readonly string url = "card1";
    public static readonly string uuid = "card2";
    public static readonly string downloadSpeed = "card3";
    public static readonly string genMd5Key = "card1";
    public static readonly string genMd5 = "card2";
    public static readonly string zipUrl = "card3";
    public static readonly string isDiff = "card4";
    public static readonly string errType = "card5";
    public static readonly string errMsg = "param01";
    public static readonly string useTime = "card1";
    public static readonly string speed = "card2";
}
