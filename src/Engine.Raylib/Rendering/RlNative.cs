/*
 * Source-generated P/Invoke declarations that draw from a vertex array and free vertex arrays and
 * buffers in the native raylib library; they check nothing, so a caller needs a current GL context
 * and handles that are still live.
 */
using System.Runtime.InteropServices;

namespace Engine.Raylib.Rendering;

/// <summary>The rlgl calls the Raylib-cs bindings leave out, from the same native library.</summary>
internal static unsafe partial class RlNative
{
    private const string LIB = "raylib";

    [LibraryImport(LIB, EntryPoint = "rlDrawVertexArray")]
    public static partial void DrawVertexArray(int offset, int count);

    [LibraryImport(LIB, EntryPoint = "rlDrawVertexArrayElements")]
    public static partial void DrawVertexArrayElements(int offset, int count, void* buffer);

    [LibraryImport(LIB, EntryPoint = "rlUnloadVertexArray")]
    public static partial void UnloadVertexArray(uint vaoId);

    [LibraryImport(LIB, EntryPoint = "rlUnloadVertexBuffer")]
    public static partial void UnloadVertexBuffer(uint vboId);
}
