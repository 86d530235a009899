/*
 * Binds a handful of OpenGL functions straight from the system library, with the constants their
 * callers pass. The calls act on the context current on the calling thread, so they need the
 * window open and its rendering thread. rlgl batches its own drawing, so pending rlgl work has to
 * be flushed before state is changed here if it should still be drawn under the old state.
 */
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
    public const int Always = 0x0207;
    public const int Texture2D = 0x0DE1;
    public const int DepthComponent = 0x1902;
    public const int DepthComponent24 = 0x81A6;
    public const int UnsignedInt = 0x1405;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Nearest = 0x2600;
    public const int LessOrEqual = 0x0203;

    private const string Library = "libGL.so.1";

    /// <summary>
    /// Both first and count are in vertices, not in bytes or primitives.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glDrawArrays")]
    public static partial void DrawArrays(int mode, int first, int count);

    [LibraryImport(Library, EntryPoint = "glEnable")]
    public static partial void Enable(int capability);

    [LibraryImport(Library, EntryPoint = "glDisable")]
    public static partial void Disable(int capability);

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(int mask);

    /// <summary>
    /// The pointer needs room for count names, which GL writes there.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glGenTextures")]
    public static unsafe partial void GenTextures(int count, uint* textures);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    /// <summary>
    /// The internal format is how GL stores the texture; format and type describe the caller's
    /// pixels. Null pixels allocate storage without filling it.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    public static unsafe partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    public static partial void TexParameteri(int target, int name, int value);

    [LibraryImport(Library, EntryPoint = "glDepthFunc")]
    public static partial void DepthFunc(int function);

    /// <summary>
    /// Blocks until the GL commands issued so far have completed.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glFinish")]
    public static partial void Finish();
}
