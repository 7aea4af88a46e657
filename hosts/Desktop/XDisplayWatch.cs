using System;
using System.Runtime.InteropServices;
using Brickbound.Platform;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Keeps the X window system from ending the program with an error when the window goes
    /// away under it. X's own handlers end the process with code 1 on the first error about a
    /// window that is gone (someone destroyed it) and when the connection to the display breaks
    /// (the X server stopped, the client was killed off it). Here an error about a gone resource
    /// asks the game to quit the ordinary way, and a broken connection ends the program at once
    /// with code 0: the saved progress is written the moment it changes, so nothing is lost.
    /// Only on Linux with an X display; elsewhere it does nothing.
    /// </summary>
    public static class XDisplayWatch
    {
        const string XLibrary = "libX11.so.6";

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate int IOErrorHandler(IntPtr display);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate IntPtr SetErrorHandler(ErrorHandler handler);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate IntPtr SetIOErrorHandler(IOErrorHandler handler);

        // The handlers live as long as the program: X keeps only their addresses.
        static ErrorHandler? _onError;
        static IOErrorHandler? _onIOError;
        static bool _errorLogged;

        /// <summary>How long the game may take to quit once its window is gone.</summary>
        const int QuitGraceMilliseconds = 1500;

        /// <summary>Set when X reported that the window (or another of ours) is gone.</summary>
        public static volatile bool WindowLost;

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate int GetWMInfo(IntPtr window, IntPtr info);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate void GetVersion(IntPtr version);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate int GetWindowAttributes(IntPtr display, IntPtr window, IntPtr attributes);

        // The game window on the window library's own connection, to ask X now and then whether
        // it still exists: a window destroyed under the game does not always cause an error that
        // reaches the handler (the drawing library catches its own), so the game would run on unseen.
        static GetWindowAttributes? _getAttributes;
        static IntPtr _display, _window, _attributes;

        /// <summary>Puts our handlers in X's place; call once the window is open, with the window
        /// library's window (MonoGame's Window.Handle).</summary>
        public static void Install(IntPtr sdlWindow)
        {
            if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
            if (!NativeLibrary.TryLoad(XLibrary, out IntPtr x)) return;
            try
            {
                if (!NativeLibrary.TryGetExport(x, "XSetErrorHandler", out IntPtr setError) ||
                    !NativeLibrary.TryGetExport(x, "XSetIOErrorHandler", out IntPtr setIOError)) return;
                _onError = OnError;
                _onIOError = OnIOError;
                Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(setError)(_onError);
                Marshal.GetDelegateForFunctionPointer<SetIOErrorHandler>(setIOError)(_onIOError);
                if (NativeLibrary.TryGetExport(x, "XMoveResizeWindow", out IntPtr moveResize))
                    _moveResize = Marshal.GetDelegateForFunctionPointer<MoveResizeWindow>(moveResize);
                if (NativeLibrary.TryGetExport(x, "XFlush", out IntPtr flush))
                    _flush = Marshal.GetDelegateForFunctionPointer<Flush>(flush);
                if (NativeLibrary.TryGetExport(x, "XGetWindowAttributes", out IntPtr getAttributes))
                    FindWindow(sdlWindow, Marshal.GetDelegateForFunctionPointer<GetWindowAttributes>(getAttributes));
            }
            catch (Exception e) when (e is EntryPointNotFoundException || e is MarshalDirectiveException)
            {
                Log.Warning($"The X error handlers could not be set ({e.Message}); closing the window by force may end the program with an error.");
            }
        }

        /// <summary>The X display and window behind the window library's window. Only the copy of
        /// the library this process already runs (found in /proc/self/maps) is asked.</summary>
        static void FindWindow(IntPtr sdlWindow, GetWindowAttributes getAttributes)
        {
            if (sdlWindow == IntPtr.Zero) return;
            if (!SdlLibrary.TryLoad(out IntPtr sdl)) return;
            if (!NativeLibrary.TryGetExport(sdl, "SDL_GetWindowWMInfo", out IntPtr wmInfo) ||
                !NativeLibrary.TryGetExport(sdl, "SDL_GetVersion", out IntPtr version)) return;
            // SDL_SysWMinfo: the version (3 bytes), the window system (int, at 4), then for X11
            // the Display* (at 8) and the Window (at 16).
            IntPtr info = Marshal.AllocHGlobal(256);
            try
            {
                for (int i = 0; i < 256; i++) Marshal.WriteByte(info, i, 0);
                Marshal.GetDelegateForFunctionPointer<GetVersion>(version)(info);
                if (Marshal.GetDelegateForFunctionPointer<GetWMInfo>(wmInfo)(sdlWindow, info) == 0) return;
                const int X11 = 2;
                if (Marshal.ReadInt32(info, 4) != X11) return;
                _display = Marshal.ReadIntPtr(info, 8);
                _window = Marshal.ReadIntPtr(info, 16);
                if (_display == IntPtr.Zero || _window == IntPtr.Zero) return;
                _attributes = Marshal.AllocHGlobal(512);     // XWindowAttributes, for good
                _getAttributes = getAttributes;
            }
            finally
            {
                Marshal.FreeHGlobal(info);
            }
        }

        /// <summary>Asks X whether the game window still exists (one round trip); a gone window
        /// reports through the error handler, which sets <see cref="WindowLost"/>.</summary>
        public static void CheckWindow()
        {
            if (_getAttributes == null || WindowLost) return;
            if (_getAttributes(_display, _window, _attributes) == 0) Lost();
        }

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate int MoveResizeWindow(IntPtr display, IntPtr window, int x, int y, uint width, uint height);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate int Flush(IntPtr display);

        static MoveResizeWindow? _moveResize;
        static Flush? _flush;

        /// <summary>The game window's size as X has it (one round trip), which is what the screen
        /// shows: the window library reports the size it asked for, which a display without a
        /// window manager never grants for full screen. False where X cannot be asked.</summary>
        public static bool TryGetWindowSize(out int width, out int height)
        {
            width = height = 0;
            if (_getAttributes == null || WindowLost) return false;
            if (_getAttributes(_display, _window, _attributes) == 0) return false;
            // XWindowAttributes begins with int x, y, width, height
            width = Marshal.ReadInt32(_attributes, 8);
            height = Marshal.ReadInt32(_attributes, 12);
            return width > 0 && height > 0;
        }

        /// <summary>Places the game window over the whole display itself. Full screen is asked of
        /// the window manager; a display without one leaves the window as it was, so the game
        /// moves and sizes it the plain X way, which such a display carries out at once.</summary>
        public static bool CoverDisplay(int width, int height)
        {
            if (_getAttributes == null || WindowLost || _moveResize == null) return false;
            _moveResize(_display, _window, 0, 0, (uint)width, (uint)height);
            _flush?.Invoke(_display);
            return true;
        }

        static void Lost()
        {
            if (WindowLost) return;
            WindowLost = true;
            // The game quits at the top of its next frame; a window system that keeps the game
            // waiting on the gone window (a swap that never returns) cannot stop it.
            var watchdog = new System.Threading.Thread(() =>
            {
                System.Threading.Thread.Sleep(QuitGraceMilliseconds);
                Log.Info("The game window is gone and the game did not finish quitting; ending it now (progress is saved as it changes).");
                EndNow();
            }) { IsBackground = true, Name = "Window lost" };
            watchdog.Start();
        }

        static int OnError(IntPtr display, IntPtr errorEvent)
        {
            // XErrorEvent: int type; Display*; XID resourceid; unsigned long serial; uchar error_code; ...
            int offset = 8 + IntPtr.Size * 3;
            byte code = errorEvent == IntPtr.Zero ? (byte)0 : Marshal.ReadByte(errorEvent, offset);
            if (!_errorLogged)
            {
                _errorLogged = true;
                Log.Warning($"The window system reported error {code}; " +
                            (IsGone(code) ? "the game window is gone, so the game quits." : "the game goes on."));
            }
            if (IsGone(code)) Lost();
            return 0;
        }

        // BadWindow, BadDrawable: the window was destroyed under us.
        static bool IsGone(byte code) => code == 3 || code == 9;

        static int OnIOError(IntPtr display)
        {
            try { Log.Info("The connection to the display is gone; the game quits (progress is saved as it changes)."); }
            catch (Exception) { /* the log must not stop the exit */ }
            EndNow();
            return 0;
        }

        [DllImport("libc", EntryPoint = "_exit")]
        static extern void ExitProcess(int status);

        /// <summary>Ends the process with code 0 without waiting for anything: the window library
        /// may hold the main thread in a call on the gone window for good, and an ordinary exit
        /// would wait for it. Every saved file is already complete (each is written whole, then
        /// moved into place), so nothing is left half-done.</summary>
        public static void EndNow()
        {
            try { Console.Out.Flush(); Console.Error.Flush(); } catch (Exception) { /* going anyway */ }
            ExitProcess(0);
        }
    }
}
