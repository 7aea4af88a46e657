using System;
using System.Runtime.InteropServices;

namespace Brickbound.Desktop
{
    /// <summary>The copy of the SDL window library this process already runs (MonoGame's): on
    /// Linux the one /proc/self/maps shows, elsewhere by its usual name. Nothing else is loaded.</summary>
    public static class SdlLibrary
    {
        public static bool TryLoad(out IntPtr handle)
        {
            handle = IntPtr.Zero;
            if (OperatingSystem.IsLinux())
            {
                string? library = null;
                try
                {
                    foreach (var line in System.IO.File.ReadLines("/proc/self/maps"))
                    {
                        int slash = line.IndexOf('/');
                        if (slash < 0) continue;
                        string path = line.Substring(slash).Trim();
                        if (System.IO.Path.GetFileName(path).StartsWith("libSDL2-2.0.so", StringComparison.Ordinal)) { library = path; break; }
                    }
                }
                catch (Exception e) when (e is System.IO.IOException || e is UnauthorizedAccessException) { return false; }
                return library != null && NativeLibrary.TryLoad(library, out handle);
            }
            return NativeLibrary.TryLoad(OperatingSystem.IsWindows() ? "SDL2.dll" : "libSDL2-2.0.0.dylib", out handle);
        }
    }
}
