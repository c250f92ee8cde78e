using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Tells whether the window draws with a software rasterizer (Mesa's llvmpipe or softpipe under Xvfb or on a
/// machine without a GPU driver, and their kin elsewhere). Such a renderer shades every sample on the CPU, so
/// multisampling costs it most of a frame; the window leaves it off there.
/// </summary>
public static unsafe class SoftwareRenderer
{
    /// <summary>Mesa's switch that forces its software renderer.</summary>
    public const string ForceVariable = "LIBGL_ALWAYS_SOFTWARE";

    /// <summary>Mesa's choice of Gallium driver, which may name a software one.</summary>
    public const string GalliumVariable = "GALLIUM_DRIVER";

    // Words in the GL renderer names of the software rasterizers: Mesa's llvmpipe, softpipe, swrast and OpenSWR,
    // Google's SwiftShader, Apple's "Software Renderer" and Windows' "GDI Generic".
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "swr", "swiftshader", "software", "gdi generic"];

    private static readonly string[] SoftwareGalliumDrivers = ["llvmpipe", "softpipe", "swr"];

    private const uint GlRenderer = 0x1F01; // GL_RENDERER
    private const uint GlMultisample = 0x809D; // GL_MULTISAMPLE

    /// <summary>
    /// Whether the environment asks Mesa for a software renderer before any window opens:
    /// <see cref="ForceVariable"/> set to anything but "0" or "false", or <see cref="GalliumVariable"/> naming a
    /// software driver. <paramref name="environment"/> reads a variable (null: unset).
    /// </summary>
    public static bool Requested(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? force = environment(ForceVariable)?.Trim();
        if (!string.IsNullOrEmpty(force) && force != "0" && !force.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        string? gallium = environment(GalliumVariable)?.Trim();
        return !string.IsNullOrEmpty(gallium)
               && Array.Exists(SoftwareGalliumDrivers, d => gallium.Equals(d, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Whether a GL renderer name is a software rasterizer's (an unknown, null or empty name is not).</summary>
    public static bool IsSoftwareName(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (string word in SoftwareNames)
        {
            int at = renderer.IndexOf(word, StringComparison.OrdinalIgnoreCase);
            // Whole words only: "swr" must not match inside another name.
            if (at >= 0 && WordEdge(renderer, at - 1) && WordEdge(renderer, at + word.Length)) return true;
        }
        return false;
    }

    private static bool WordEdge(string text, int index) => index < 0 || index >= text.Length || !char.IsLetterOrDigit(text[index]);

    /// <summary>
    /// The GL_RENDERER text of the current OpenGL context, asked of the system's GL library; null when there is no
    /// context or the library cannot be reached.
    /// </summary>
    internal static string? CurrentRendererName()
    {
        if (GlFunction("glGetString") is not { } export) return null;
        byte* text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>
    /// Switches multisampled drawing off in the current context (the window keeps its samples, but each pixel is
    /// shaded and covered once). False when the GL library cannot be reached.
    /// </summary>
    internal static bool StopMultisampling()
    {
        if (GlFunction("glDisable") is not { } export) return false;
        ((delegate* unmanaged<uint, void>)export)(GlMultisample);
        return true;
    }

    private static IntPtr? GlFunction(string name)
    {
        foreach (string library in GlLibraryNames())
        {
            if (NativeLibrary.TryLoad(library, out IntPtr handle) && NativeLibrary.TryGetExport(handle, name, out IntPtr export))
                return export;
        }
        return null;
    }

    private static string[] GlLibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
