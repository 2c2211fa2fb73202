namespace Framework.DTGEN;

/// <summary>The kind of an update package by its relative URL.</summary>
public enum DTGENTypeEnum
{
    UNKNOWN = 0,
    DIFF = 1,
    UPLOAD = 2,
}
