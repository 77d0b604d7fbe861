/*
 * Finds glClear in the system's OpenGL library on the first call and keeps its address in a static
 * field, so later calls go straight through the pointer.
 */
using System.Runtime.InteropServices;

namespace PuzzleBox.Engine.Raylib;

/// <summary>The one OpenGL call rlgl does not offer: clearing only the depth buffer (for cameras that draw over others).</summary>
internal static unsafe class GlNative
{
    const uint DepthBufferBit = 0x00000100;
    static delegate* unmanaged<uint, void> clear;
    static bool looked;

    public static bool ClearDepth()
    {
        if (!looked)
        {
            // Set before the search, so a failed lookup is not repeated: clear stays null and
            // later calls return false, which SceneScript.PlayPass records as DepthClearMissing.
            looked = true;
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so"];
            foreach (var n in names)
                if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                {
                    clear = (delegate* unmanaged<uint, void>)fn;
                    break;
                }
        }
        if (clear == null) return false;
        clear(DepthBufferBit);
        return true;
    }
}
