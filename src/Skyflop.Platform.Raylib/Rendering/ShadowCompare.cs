using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// Switches a depth texture to compared lookups with linear filtering, so one lookup of the shadow map
/// returns how much of the four nearest texels is lit: soft edges for the price of one fetch. raylib has no
/// call for the compare mode, so <c>glTexParameteri</c> (OpenGL 1.0, exported by every system's GL library)
/// is called directly; without it the lit shaders blend four plain lookups themselves.
/// </summary>
internal static unsafe class ShadowCompare
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = Find();

    /// <summary>True when textures can be switched to compared lookups.</summary>
    public static bool Available => TexParameteri != null;

    /// <summary>Switches the depth texture to compared, filtered lookups; false (and nothing changed) when that cannot be done.</summary>
    public static bool Apply(uint texture)
    {
        if (TexParameteri == null) return false;
        Rlgl.EnableTexture(texture);
        TexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, CompareFunc, LessOrEqual);
        TexParameteri(Texture2D, MinFilter, Linear);
        TexParameteri(Texture2D, MagFilter, Linear);
        Rlgl.DisableTexture();
        return true;
    }

    private static delegate* unmanaged<int, int, int, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexParameteri", out var export))
                return (delegate* unmanaged<int, int, int, void>)export;
        return null;
    }
}
