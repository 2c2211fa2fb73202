namespace Framework.DTGEN;

/// <summary>The stage names used in the hot update's reports.</summary>
public static class DTGENSchedules
{
    public const string SCHEDULE_DOWNLOAD = "downLoad";
    public const string SCHEDULE_UNZIP = "unZip";
    public const string SCHEDULE_DIFF_ADD = "diffAdd";
    public const string SCHEDULE_DIFF_DEL = "diffDel";
    public const string SCHEDULE_DIFF_PATCH = "diffPatch";
    public const string SCHEDULE_PATCH = "patch";
}
