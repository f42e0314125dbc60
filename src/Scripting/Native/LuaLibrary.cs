using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Scripting.Native;

/// <summary>
/// Loads LuaJIT once with RTLD_NOW | RTLD_GLOBAL, so that the C modules opened later (cjson, lpeg, socket)
/// resolve their lua_* symbols against the same library, and gives native symbols of those modules.
/// </summary>
public static unsafe partial class LuaLibrary
{
    public const string LUAJIT_FILE = "libluajit-5.1.so.2";
    public const string MODULE_DIR = "/usr/lib/x86_64-linux-gnu/lua/5.1/";

    private const int RTLD_NOW = 0x2;
    private const int RTLD_GLOBAL = 0x100;

    private static nint s_handle;

    public static nint Handle
    {
        get
        {
            EnsureLoaded();
            return s_handle;
        }
    }

#pragma warning disable CA2255 // the resolver must be in place before the first call into LuaJIT
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        NativeLibrary.SetDllImportResolver(typeof(LuaLibrary).Assembly, Resolve);
    }

    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? path)
        => name == LuaNative.LIB ? Handle : 0;

    public static void EnsureLoaded()
    {
        if (s_handle != 0)
        {
            return;
        }

        nint h = Open(LUAJIT_FILE);
        if (h == 0)
        {
            throw new DllNotFoundException("cannot load " + LUAJIT_FILE + ": " + LastError());
        }

        s_handle = h;
    }

    /// <summary>Opens a shared object with RTLD_NOW | RTLD_GLOBAL; 0 when it fails.</summary>
    public static nint Open(string file)
    {
        fixed (byte* p = Utf8(file))
        {
            return dlopen(p, RTLD_NOW | RTLD_GLOBAL);
        }
    }

    /// <summary>The address of a symbol of a loaded object; 0 when absent.</summary>
    public static nint Symbol(nint handle, string symbol)
    {
        fixed (byte* p = Utf8(symbol))
        {
            return dlsym(handle, p);
        }
    }

    /// <summary>Opens MODULE_DIR + file and returns its luaopen_* entry point.</summary>
    public static delegate* unmanaged[Cdecl]<nint, int> ModuleOpener(string file, string symbol)
    {
        EnsureLoaded();
        nint h = Open(MODULE_DIR + file);
        if (h == 0)
        {
            throw new DllNotFoundException("cannot load " + MODULE_DIR + file + ": " + LastError());
        }

        nint f = Symbol(h, symbol);
        if (f == 0)
        {
            throw new EntryPointNotFoundException(symbol + " not found in " + file);
        }

        return (delegate* unmanaged[Cdecl]<nint, int>)f;
    }

    private static string LastError()
    {
        byte* e = dlerror();
        return e == null ? "" : Marshal.PtrToStringUTF8((nint)e) ?? "";
    }

    private static byte[] Utf8(string s) => System.Text.Encoding.UTF8.GetBytes(s + "\0");

    [LibraryImport("libc.so.6")] private static partial nint dlopen(byte* file, int mode);
    [LibraryImport("libc.so.6")] private static partial nint dlsym(nint handle, byte* name);
    [LibraryImport("libc.so.6")] private static partial byte* dlerror();
}
