/*
 * Checks that setting up the game reads its content through the file system held by the world and
 * not around it. A recording wrapper is put in the world, GameSetup.Install runs against the
 * assets folder beside the test binaries, and the paths noted by the wrapper are compared with the
 * files found on disk. The wrapper passes its calls on to LocalFiles, so the set-up works on real
 * content.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>A file system that reads the real files and notes every content path asked for.</summary>
    public sealed class RecordingFiles : IFileSystem
    {
        readonly LocalFiles _files = new LocalFiles();
        /// <summary>
        /// Only the three synchronous path reads add to this list. Listings, size queries and the
        /// address-based reads pass through unnoted, so a file that was merely listed does not
        /// count as read.
        /// </summary>
        public readonly List<string> Read = new List<string>();

        public FileRead ReadAllTextAsync(string address) => _files.ReadAllTextAsync(address);
        public FileRead ReadAllBytesAsync(string address, long maxBytes) => _files.ReadAllBytesAsync(address, maxBytes);
        public void CompleteReadsForFrame() => _files.CompleteReadsForFrame();
        public string ReadAllText(string path) { Read.Add(path); return _files.ReadAllText(path); }
        public byte[] ReadAllBytes(string path, long maxBytes) { Read.Add(path); return _files.ReadAllBytes(path, maxBytes); }
        public string[] ListFiles(string folder, string extension) => _files.ListFiles(folder, extension);
        public Stream OpenRead(string path) { Read.Add(path); return _files.OpenRead(path); }
        public long SizeOf(string path) => _files.SizeOf(path);
    }

    public class ContentFilesTests
    {
        static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

        [Theory]
        [InlineData("sprites", ".txt")]
        [InlineData("sounds", ".wav")]
        [InlineData("animators", ".txt")]
        [InlineData("templates", ".txt")]
        [InlineData("fonts", ".txt")]
        public void The_games_content_is_read_through_the_worlds_file_system(string folder, string extension)
        {
            var host = new HeadlessHost();
            var files = new RecordingFiles();
            // Has to come before Install, because reads made through the earlier file system would
            // not be noted.
            host.World.Files = files;
            Brickbound.Core.GameSetup.Install(host.World, Assets);
            string root = Path.Combine(Assets, folder);
            var wanted = new List<string>(Directory.GetFiles(root, "*" + extension));
            // For sprites and fonts only one named file is demanded; other .txt files in those
            // folders may go unread.
            if (folder == "sprites") wanted = new List<string> { Path.Combine(root, "sprites.txt") };
            if (folder == "fonts") wanted = new List<string> { Path.Combine(root, "pixel_font.txt") };
            // With an empty list the loop below would pass without checking anything.
            Assert.NotEmpty(wanted);
            foreach (var f in wanted) Assert.Contains(f, files.Read);
            if (folder == "sounds") Assert.Equal(wanted.Count, host.World.Sounds.Count);
        }
    }
}
