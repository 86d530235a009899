using System.Runtime.InteropServices;

namespace Batterline.Desktop.Rendering;

/// <summary>The few GL entry points rlgl does not wrap: it draws only triangles and cannot enable point sizes.</summary>
internal static partial class Gl
{
    public const int Points = 0x0000;
    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;
    public const int ProgramPointSize = 0x8642;
    public const int DepthBufferBit = 0x00000100;

    private const string Library = "libGL.so.1";

    [LibraryImport(Library, EntryPoint = "glDrawArrays")]
    public static partial void DrawArrays(int mode, int first, int count);

    [LibraryImport(Library, EntryPoint = "glEnable")]
    public static partial void Enable(int capability);

    [LibraryImport(Library, EntryPoint = "glDisable")]
    public static partial void Disable(int capability);

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(int mask);

    [LibraryImport(Library, EntryPoint = "glFinish")]
    public static partial void Finish();
}
