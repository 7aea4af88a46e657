using System;
using System.IO;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Threading.Tasks;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Whether a real game window can be opened. The window library does not fail when the
    /// display it is pointed at is not there: it quietly draws off screen, and the game would run
    /// unseen and never end. So the display is asked first, the way the window library will ask
    /// it, and a display that does not answer within a few seconds counts as none.
    /// </summary>
    public static class DisplayCheck
    {
        /// <summary>How long a display may take to answer.</summary>
        public static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(5);

        /// <summary>Null when a window can be opened; otherwise why not, in words.</summary>
        public static string? Problem()
        {
            if (!OperatingSystem.IsLinux()) return null;
            string? x = Environment.GetEnvironmentVariable("DISPLAY");
            string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return null;   // chosen by hand
            if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
                return "no display to open the game window on (DISPLAY and WAYLAND_DISPLAY are unset)";
            if (!string.IsNullOrEmpty(wayland) && Answers(() => WaylandAnswers(wayland))) return null;
            if (!string.IsNullOrEmpty(x))
                return Answers(() => XAnswers(x)) ? null : $"the X display DISPLAY={x} does not answer (no X server is listening there)";
            return $"the Wayland display WAYLAND_DISPLAY={wayland} does not answer";
        }

        static bool Answers(Func<bool> ask)
        {
            var task = Task.Run(ask);
            try
            {
                return task.Wait(AnswerTime) && task.Result;
            }
            catch (AggregateException)
            {
                return false;
            }
        }

        // ---- X11 ------------------------------------------------------------------------------------

        static bool XAnswers(string display)
        {
            if (NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11) &&
                NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) &&
                NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
            {
                return OpenAndClose(open, close, display);
            }
            return XSocketAnswers(display);      // without the X library: at least someone listens
        }

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate IntPtr XOpenDisplay(IntPtr name);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        delegate int XCloseDisplay(IntPtr connection);

        static bool OpenAndClose(IntPtr open, IntPtr close, string display)
        {
            IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var xOpen = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open);
                var xClose = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(close);
                IntPtr connection = xOpen(name);
                if (connection == IntPtr.Zero) return false;
                xClose(connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }

        /// <summary>":N", "unix:N" and "host:N" (with an optional ".screen"), as X names its displays.</summary>
        static bool XSocketAnswers(string display)
        {
            int colon = display.LastIndexOf(':');
            if (colon < 0) return false;
            string host = display.Substring(0, colon);
            string number = display.Substring(colon + 1);
            int dot = number.IndexOf('.');
            if (dot >= 0) number = number.Substring(0, dot);
            if (!int.TryParse(number, out int n) || n < 0) return false;
            try
            {
                if (host.Length == 0 || host == "unix")
                {
                    using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    s.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
                    return true;
                }
                using var tcp = new TcpClient();
                return tcp.ConnectAsync(host, 6000 + n).Wait(AnswerTime) && tcp.Connected;
            }
            catch (Exception e) when (e is SocketException || e is AggregateException || e is IOException)
            {
                return false;
            }
        }

        // ---- Wayland ------------------------------------------------------------------------------

        static bool WaylandAnswers(string display)
        {
            string path = display.StartsWith('/') ? display
                : Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "", display);
            try
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint(path));
                return true;
            }
            catch (Exception e) when (e is SocketException || e is ArgumentException || e is IOException)
            {
                return false;
            }
        }
    }
}
