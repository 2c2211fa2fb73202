namespace KeldaEngine;

/// <summary>The kind of operating system the program runs on.</summary>
public enum OperatingSystemFamily
{
    Other = 0,
    MacOSX = 1,
    Windows = 2,
    Linux = 3,
}
