using System.Reflection;
using System.Runtime.InteropServices;

namespace Benchmarks.Lua;

/// <summary>
/// NLua's Lua 5.4 exports the same lua_* names as LuaJIT, which is loaded globally: opened lazily, its own
/// calls would bind to LuaJIT's functions and crash. Opened with RTLD_NOW | RTLD_DEEPBIND it binds to itself.
/// </summary>
internal static partial class NLuaIsolation
{
    private const int RTLD_NOW = 0x2;
    private const int RTLD_DEEPBIND = 0x8;
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed)
        {
            return;
        }

        s_installed = true;
        NativeLibrary.SetDllImportResolver(typeof(KeraLua.Lua).Assembly, Resolve);
    }

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "lua54")
        {
            return 0;
        }

        string file = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "liblua54.so");
        nint h = dlopen(File.Exists(file) ? file : "liblua54.so", RTLD_NOW | RTLD_DEEPBIND);
        return h != 0 ? h : throw new DllNotFoundException("cannot load liblua54.so");
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string file, int mode);
}
