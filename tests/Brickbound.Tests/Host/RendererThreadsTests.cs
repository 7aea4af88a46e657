#nullable enable
using System;
using System.Runtime.InteropServices;
using Brickbound.Desktop;
using Xunit;

namespace Brickbound.Tests.Host
{
    /// <summary>The software renderer's thread count the game sets: only on Linux, only when the player set none, seen by native code.</summary>
    public class RendererThreadsTests
    {
        [Theory]
        // nothing set on Linux: the game asks for two drawing threads
        [InlineData(null, true, "2")]
        // the player's own count stays, whatever it is
        [InlineData("8", true, null)]
        [InlineData("0", true, null)]
        // set but empty is still the player's choice
        [InlineData("", true, null)]
        // elsewhere Mesa's software renderer is not what draws
        [InlineData(null, false, null)]
        public void The_count_is_chosen_only_when_the_player_has_none(string? playersValue, bool linux, string? expected)
        {
            Assert.Equal(expected, RendererThreads.Choose(playersValue, linux));
        }

        [Fact]
        public void An_unset_variable_is_set_where_native_code_reads_it()
        {
            if (!OperatingSystem.IsLinux()) return;
            string name = "BRICKBOUND_TEST_THREADS_" + Guid.NewGuid().ToString("N");
            Assert.Null(NativeValue(name));
            Assert.True(RendererThreads.Apply(name));
            Assert.Equal("2", NativeValue(name));
        }

        [Fact]
        public void A_value_the_player_gave_is_left_as_it_is()
        {
            if (!OperatingSystem.IsLinux()) return;
            string name = "BRICKBOUND_TEST_THREADS_" + Guid.NewGuid().ToString("N");
            // the runtime's own copy of the environment stands for what the program was started with
            Environment.SetEnvironmentVariable(name, "7");
            try
            {
                Assert.False(RendererThreads.Apply(name));
                Assert.Equal("7", Environment.GetEnvironmentVariable(name));
                Assert.NotEqual("2", NativeValue(name));
            }
            finally
            {
                Environment.SetEnvironmentVariable(name, null);
            }
        }

        static string? NativeValue(string name) => Marshal.PtrToStringUTF8(getenv(name));

        [DllImport("libc")]
        static extern IntPtr getenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    }
}
