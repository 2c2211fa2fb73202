namespace Framework.DTGEN;

/// <summary>A progress record offered to the scripts; the framework does not fill it.</summary>
public sealed class DTGENUpdateZipsProgress
{
    public int totalCount;
    public int remainingCount;
    public string zipSize = "";
    public int progress;
    public string speed = "";
}
