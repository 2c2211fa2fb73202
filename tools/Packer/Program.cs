/*
 * Dispatches one of four commands to the class that does its work and turns the outcome into an
 * exit code: 0 for success, 1 for a failed run, 2 for a wrong command line. Options are read the
 * same way for all commands before any of them starts. Run "check" after whatever else writes into
 * the content folder, because it hashes the files as they are at that moment.
 */
using Framework.Settings;
using Tools.Packer.Bundles;
using Tools.Packer.Content;
using Tools.Packer.Scripts;
using Tools.Packer.Update;

namespace Tools.Packer;

/// <summary>The packer's command line.</summary>
public static class Program
{
    /// <summary>
    /// GENKEY is the package's name in the announcement, of the form "common/Name". The cipher key
    /// is not an option; it comes from ScriptKeySetting.
    /// </summary>
    private const string Usage = "usage: Packer scripts --source DIR --output DIR [--data DIR] | Packer bundles --source DIR --output DIR"
        + " | Packer check --source DIR --output DIR | Packer update --source DIR --output DIR --key GENKEY";

    /// <summary>Runs one packer command; returns the process exit code.</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("scripts" or "bundles" or "check" or "update"))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // Options come in name and value pairs, and a repeated one keeps its last value.
        for (int i = 1; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length || args[i] is not ("--source" or "--output" or "--data" or "--key"))
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            options[args[i]] = args[i + 1];
        }
        if (!options.TryGetValue("--source", out var source) || !options.TryGetValue("--output", out var output))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            if (args[0] == "check")
            {
                // The check file lists the content as it lies in the output folder.
                int files = CheckFile.Write(output);
                Console.WriteLine("Packer: " + files + " files listed in " + Path.Combine(output, CheckFile.RelativePath));
                return 0;
            }
            if (args[0] == "update")
            {
                // A missing "--key" becomes an empty string, which UpdatePackage.Write rejects
                // with an ArgumentException, so it ends with exit code 1 and not with the usage
                // text.
                string relative = UpdatePackage.Write(source, output, options.GetValueOrDefault("--key", ""), ScriptKeySetting.Bytes);
                Console.WriteLine("Packer: update package " + relative + " written into " + output);
                return 0;
            }
            if (args[0] == "bundles")
            {
                int bundles = BundlePackaging.PackFolder(source, output);
                Console.WriteLine("Packer: " + bundles + " bundle files written into " + output);
                return 0;
            }
            // Must be set before PackFolder, which saves the name mapping under this folder as its
            // last step.
            ScriptPackaging.DataPath = options.TryGetValue("--data", out var data) ? data : output;
            int count = ScriptPackaging.PackFolder(source, output, ScriptKeySetting.Bytes);
            Console.WriteLine("Packer: " + count + " script files packed into " + output);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine("Packer: " + e.Message);
            return 1;
        }
    }
}
