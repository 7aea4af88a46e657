using System;
using System.Runtime.InteropServices;
using Brickbound.Platform;

namespace Brickbound.Desktop
{
    /// <summary>
    /// What the screen the window opens on leaves for it, asked of the window library the game
    /// already runs (SDL, under MonoGame): the work area (the screen less its panels and docks)
    /// and the window's frame (title bar and borders) once the window manager has said it. A
    /// frame not known yet on a desktop with panels is taken as a usual title bar, so the first
    /// window is never taller than the screen.
    /// </summary>
    public static class ScreenWorkArea
    {
        /// <summary>Room left for a title bar the window manager has not reported yet.</summary>
        public const int TitleBarAllowance = 40;

        [StructLayout(LayoutKind.Sequential)]
        struct Rect { public int X, Y, W, H; }

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate int DisplayBounds(int display, out Rect rect);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate int WindowDisplay(IntPtr window);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate int BordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

        /// <summary>The work area's size and the frame's width and height around the window;
        /// false where the window library cannot tell.</summary>
        public static bool TryGet(IntPtr window, out int areaWidth, out int areaHeight, out int frameWidth, out int frameHeight)
        {
            areaWidth = areaHeight = frameWidth = frameHeight = 0;
            try
            {
                if (!SdlLibrary.TryLoad(out IntPtr sdl)) return false;
                if (!NativeLibrary.TryGetExport(sdl, "SDL_GetDisplayUsableBounds", out IntPtr usable) ||
                    !NativeLibrary.TryGetExport(sdl, "SDL_GetDisplayBounds", out IntPtr whole)) return false;
                int display = 0;
                if (window != IntPtr.Zero && NativeLibrary.TryGetExport(sdl, "SDL_GetWindowDisplayIndex", out IntPtr index))
                    display = Math.Max(0, Marshal.GetDelegateForFunctionPointer<WindowDisplay>(index)(window));
                if (Marshal.GetDelegateForFunctionPointer<DisplayBounds>(usable)(display, out Rect area) != 0 || area.W <= 0 || area.H <= 0) return false;
                Marshal.GetDelegateForFunctionPointer<DisplayBounds>(whole)(display, out Rect screen);
                areaWidth = area.W;
                areaHeight = area.H;
                int top = 0, left = 0, bottom = 0, right = 0;
                if (window != IntPtr.Zero && NativeLibrary.TryGetExport(sdl, "SDL_GetWindowBordersSize", out IntPtr borders))
                {
                    if (Marshal.GetDelegateForFunctionPointer<BordersSize>(borders)(window, out top, out left, out bottom, out right) != 0)
                        top = left = bottom = right = 0;
                }
                frameWidth = left + right;
                frameHeight = top + bottom;
                // panels on the screen mean a desktop, whose window manager will put a title bar on
                if (frameHeight == 0 && (area.W < screen.W || area.H < screen.H)) frameHeight = TitleBarAllowance;
                return true;
            }
            catch (Exception e) when (e is EntryPointNotFoundException || e is MarshalDirectiveException || e is DllNotFoundException)
            {
                Log.Warning($"The screen's work area could not be asked ({e.Message}); the first window is 1280x720.");
                return false;
            }
        }
    }
}
