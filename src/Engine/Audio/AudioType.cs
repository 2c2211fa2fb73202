namespace KeldaEngine;

/// <summary>The file format of a sound: the kinds the engine reads (PCM wave files and Ogg Vorbis).</summary>
public enum AudioType
{
    /// <summary>Not known.</summary>
    Unknown = 0,

    /// <summary>A wave file of PCM samples.</summary>
    Wav = 1,

    /// <summary>An Ogg Vorbis file.</summary>
    OggVorbis = 2,
}
