/*
 * Guards the dependencies of the two tools from two sides. The static test walks assembly
 * references from each tool's own file and looks for forbidden names in the result. The live test
 * starts the dev server, waits until it announces its game port, and then looks for forbidden
 * libraries in the process's memory map. That second test needs the dotnet command and a
 * Linux-style /proc.
 */
using System.Diagnostics;

namespace GameClient.Tests.Tools;

/// <summary>The content builder and the dev server stand on the formats (the builder also on the engine, for meshes): no framework, no LuaJIT.</summary>
public class ToolStartTests
{
    private static readonly string[] s_forbidden = ["GameClient", "Engine", "Scripting"];

    /// <summary>
    /// Names are compared whole, so the builder may refer to Engine while Engine.Raylib stays
    /// barred.
    /// </summary>
    public static TheoryData<string, string[]> Tools => new()
    {
        { typeof(global::ContentBuilder.Builder).Assembly.Location, ["GameClient", "Scripting", "Engine.Raylib"] },
        { typeof(DevServer.Program).Assembly.Location, s_forbidden },
    };

    /// <summary>Every assembly the tool can load, by following its references from its own folder.</summary>
    private static HashSet<string> Closure(string entry)
    {
        var folder = Path.GetDirectoryName(entry)!;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var todo = new Stack<string>([entry]);
        while (todo.TryPop(out var path))
        {
            foreach (var name in References(path))
            {
                var file = Path.Combine(folder, name + ".dll");
                // The name is recorded before the file check, so a forbidden reference counts even
                // when its dll is absent. Names with no file in the folder, such as runtime
                // assemblies, are not followed, and Add returning false ends cycles.
                if (seen.Add(name) && File.Exists(file))
                {
                    todo.Push(file);
                }
            }
        }
        return seen;
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void A_tool_references_neither_the_framework_nor_the_script_runtime(string tool, string[] forbidden)
    {
        var closure = Closure(tool);
        // Shows that the walk really found references; an empty closure would pass the next check
        // without proving anything.
        Assert.Contains("Formats", closure);
        Assert.All(forbidden, name => Assert.DoesNotContain(name, closure));
    }

    [Fact]
    public async Task The_dev_server_serves_without_mapping_luajit_or_the_framework()
    {
        var dll = typeof(DevServer.Program).Assembly.Location;
        using var process = Process.Start(new ProcessStartInfo("dotnet", [dll, "--game-port", "0", "--http-port", "0", "--game-no-link-check"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        try
        {
            // ReadLine blocks, so it runs on a task that the 30-second wait can abandon. If the
            // server exits early its output ends, ReadLine gives null and the result is false.
            var listening = Task.Run(() =>
            {
                for (string? line; (line = process.StandardOutput.ReadLine()) != null;)
                {
                    if (line.Contains("game server on", StringComparison.Ordinal))
                    {
                        return true;
                    }
                }
                return false;
            });
            Assert.True(await listening.WaitAsync(TimeSpan.FromSeconds(30)), "the dev server did not start");
            var maps = File.ReadAllText($"/proc/{process.Id}/maps");
            Assert.Contains("System.Private.CoreLib.dll", maps); // managed assemblies show in the map
            Assert.DoesNotContain("luajit", maps, StringComparison.OrdinalIgnoreCase);
            // The leading slash and the extension pin the whole file name, so "/Engine.dll" does
            // not match "/Engine.Raylib.dll".
            Assert.All(s_forbidden, name => Assert.DoesNotContain("/" + name + ".dll", maps));
        }
        finally
        {
            process.Kill();
            process.WaitForExit(5000);
        }
    }

    /// <summary>The assembly names a file refers to, read from its metadata without loading it.</summary>
    private static List<string> References(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
        var reader = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
        // ToList runs the query while the stream and the PE reader are still open.
        return reader.AssemblyReferences.Select(h => reader.GetString(reader.GetAssemblyReference(h).Name)).ToList();
    }
}
