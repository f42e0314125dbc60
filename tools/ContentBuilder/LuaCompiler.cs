using System.Diagnostics;

namespace ContentBuilder;

/// <summary>
/// Precompiles scripts with the "luajit" command when it is installed. LuaJIT bytecode is tied to
/// the LuaJIT build, so only the 64-bit bundles, read by the client on this machine, get bytecode.
/// </summary>
public sealed class LuaCompiler
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(30);
    private readonly string m_command;

    private LuaCompiler(string command, string version)
    {
        m_command = command;
        Version = version;
    }

    /// <summary>The compiler's version line, part of the bundles' fingerprint.</summary>
    public string Version { get; }

    /// <summary>The installed compiler, or null when there is none.</summary>
    public static LuaCompiler? Detect(string command = "luajit")
    {
        try
        {
            var (code, output) = Run(command, ["-v"]);
            return code == 0 ? new LuaCompiler(command, output.Trim()) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or TimeoutException)
        {
            return null;
        }
    }

    public byte[] Compile(string sourceFile)
    {
        var output = Path.GetTempFileName();
        try
        {
            // -g keeps line numbers for the scripts' error messages
            var (code, text) = Run(m_command, ["-bg", sourceFile, output]);
            if (code != 0)
            {
                throw new ContentException(sourceFile + ": " + text.Trim());
            }

            return File.ReadAllBytes(output);
        }
        finally
        {
            File.Delete(output);
        }
    }

    private static (int Code, string Output) Run(string command, string[] args)
    {
        var info = new ProcessStartInfo(command) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start " + command);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_timeout))
        {
            process.Kill();
            throw new TimeoutException(command + " did not finish");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
