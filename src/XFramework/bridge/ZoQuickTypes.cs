namespace XZoQuick;

/// <summary>The interpreter's value kinds, as it numbers them.</summary>
public enum ZoQuickTypes
{
    ZOQUICK_TNONE = -1,
    ZOQUICK_TNIL = 0,
    ZOQUICK_TBOOLEAN = 1,
    ZOQUICK_TLIGHTUSERDATA = 2,
    ZOQUICK_TNUMBER = 3,
    ZOQUICK_TSTRING = 4,
    ZOQUICK_TTABLE = 5,
    ZOQUICK_TFUNCTION = 6,
    ZOQUICK_TUSERDATA = 7,
    ZOQUICK_TTHREAD = 8,
}

/// <summary>The options of the interpreter's garbage-collector control, as it numbers them.</summary>
public enum ZoQuickGCOptions
{
    ZOQUICK_GCSTOP = 0,
    ZOQUICK_GCRESTART = 1,
    ZOQUICK_GCCOLLECT = 2,
    ZOQUICK_GCCOUNT = 3,
    ZOQUICK_GCCOUNTB = 4,
    ZOQUICK_GCSTEP = 5,
    ZOQUICK_GCSETPAUSE = 6,
    ZOQUICK_GCSETSTEPMUL = 7,
}
