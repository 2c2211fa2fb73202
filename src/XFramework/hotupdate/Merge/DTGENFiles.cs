namespace Framework.DTGEN;

/// <summary>A difference package's index "__index__.json": files added or replaced, deleted, and patched.</summary>
public sealed class DTGENFiles
{
    public List<DTGENFileAdd>? addList;
    public List<DTGENFileDel>? deleteList;
    public List<DTGENFilePatch>? patchList;
}
