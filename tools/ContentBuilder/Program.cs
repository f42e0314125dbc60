/*
 * Turns the command line into a BuildOptions and runs the Builder with it. Main declares the
 * options and hands the parsed values to Build, whose result becomes the process exit code. Build
 * takes its writers as arguments, so it can also be called without a command line or a console.
 */
using System.CommandLine;

namespace ContentBuilder;

/// <summary>
/// Builds the game's content: dotnet run --project tools/ContentBuilder -- --content content --out build/content --target linux64
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var content = new Option<DirectoryInfo>("--content") { Description = "the content folder", Required = true };
        var output = new Option<DirectoryInfo>("--out") { Description = "the output folder", Required = true };
        var target = new Option<string>("--target") { Description = "the platform target name", DefaultValueFactory = _ => "linux64" };
        var keyDir = new Option<DirectoryInfo?>("--key-dir") { Description = "folder of the version file's signing key, kept outside the content (made on first use)" };
        var password = new Option<string?>("--zip-password") { Description = "password of the content archive" };
        var luajit = new Option<string>("--luajit") { Description = "the LuaJIT command for the 64-bit scripts' bytecode", DefaultValueFactory = _ => "luajit" };
        // Nullable, so that leaving the option out stays distinct from giving 0.
        var contentVersion = new Option<long?>("--content-version") { Description = "the content version to sign (default: the last one, plus one when the version file changed)" };
        var root = new RootCommand("Builds asset bundles, the version file, the content archive and the installed package.")
        {
            content, output, target, keyDir, password, luajit, contentVersion,
        };
        root.SetAction(result =>
        {
            // FullName makes the folders absolute against the current directory. The values marked
            // with ! are either required or have a default, while the key folder and the password
            // stay null when not given.
            var options = new BuildOptions(result.GetValue(content)!.FullName, result.GetValue(output)!.FullName,
                result.GetValue(target)!, result.GetValue(keyDir)?.FullName, result.GetValue(password), result.GetValue(luajit)!,
                result.GetValue(contentVersion));
            return Build(options, Console.Out, Console.Error);
        });
        // Arguments that do not parse are reported by the library, and the action above does not
        // run.
        return root.Parse(args).Invoke();
    }

    /// <summary>0 when built; 1 with the reason on the error writer when the content is at fault.</summary>
    public static int Build(BuildOptions options, TextWriter log, TextWriter error)
    {
        // Only ContentException becomes a short message and code 1; other exceptions leave this
        // method with their stack trace.
        try
        {
            new Builder(options, log).Run();
            return 0;
        }
        catch (ContentException e)
        {
            error.WriteLine("content error: " + e.Message);
            return 1;
        }
    }
}
