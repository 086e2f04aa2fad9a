using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// OpenGL functions Raylib has no setting for, reached through the pointers its loader exports by name
/// ("glad_" and the function's name).
/// </summary>
internal static class RaylibGl
{
    /// <summary>The address of the OpenGL function <paramref name="name"/>; zero where Raylib's build (or another loader) does not export it.</summary>
    public static unsafe nint Function(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Rl.Raylib).Assembly, null, out var library)) return 0;
        if (!NativeLibrary.TryGetExport(library, "glad_" + name, out var slot)) return 0;
        return *(nint*)slot;
    }
}
