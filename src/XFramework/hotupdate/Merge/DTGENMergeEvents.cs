namespace Framework.DTGEN.Merge;

/// <summary>The outcome of one package's try, heard by the merge manager.</summary>
public enum DTGENMergeEvents
{
    TryMergeSuccess = 0,
    TryMergeFail = 1,
}
