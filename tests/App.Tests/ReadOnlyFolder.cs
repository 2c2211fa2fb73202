/*
 * Takes write access to a folder away and gives it back, so that tests can see how the program
 * meets a folder it cannot write. Mode bits do not hold back root, so root goes through the chattr
 * command and its immutable flag. A TryMake that returned true needs a matching Undo before the
 * folder can be deleted.
 */
using System.Diagnostics;

namespace App.Tests;

/// <summary>Makes a folder that even the superuser cannot write (the immutable flag), or one its owner cannot (the mode bits).</summary>
internal static class ReadOnlyFolder
{
    private static bool IsSuperuser => Environment.UserName == "root";

    /// <summary>
    /// Returns false only on the root path, when chattr is missing, fails or takes over 10 seconds;
    /// the caller then skips its test.
    /// </summary>
    public static bool TryMake(string folder)
    {
        if (!IsSuperuser)
        {
            // Read and execute stay, so the folder can still be listed and entered.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return true;
        }
        return Chattr("+i", folder);
    }

    public static void Undo(string folder)
    {
        if (IsSuperuser)
        {
            Chattr("-i", folder);
        }
        else
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static bool Chattr(string flag, string folder)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, folder]) { RedirectStandardError = true })!;
            // Drained before the wait, so that a full error pipe cannot block chattr; the text
            // itself is not used.
            process.StandardError.ReadToEnd();
            return process.WaitForExit(10_000) && process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the command cannot be started, for example because it
            // is not installed.
            return false;
        }
    }
}
