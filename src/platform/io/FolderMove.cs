using System;
using System.Collections.Generic;
using System.IO;

namespace Brickbound.Platform
{
    /// <summary>
    /// Moves a player's progress, settings and best runs from where an older build kept them
    /// (<see cref="UserFolders.Old"/>) to this system's own folders, once: only while the new
    /// place holds none of them. The move survives a kill at any moment. Everything is first
    /// copied into a "moving-in" folder beside the new files and flushed, a "ready" file ends the
    /// copy, and only then are the copies put in place and the old files removed. A start that
    /// finds "moving-in" without "ready" throws the cut-off copy away and copies again (the old
    /// files are untouched until then); one that finds it ready finishes putting files in place.
    /// </summary>
    public static class FolderMove
    {
        public enum Outcome { NothingToMove, NewPlaceInUse, Moved, Failed }

        public const string StagingName = "moving-in";
        public const string ReadyName = "ready";

        /// <summary>Moves the old files over if the new place is empty; says what happened in the log.</summary>
        public static Outcome MoveOnce(UserFolders folders)
        {
            var old = folders.Old;
            if (old == null) return Outcome.NothingToMove;
            string staging = Path.Combine(folders.Data, StagingName);
            var items = Items(folders, old);
            try
            {
                if (Directory.Exists(staging) && !File.Exists(Path.Combine(staging, ReadyName)))
                    Directory.Delete(staging, true);            // a copy cut off half way: the old files are all still there
                if (!Directory.Exists(staging))
                {
                    foreach (var item in items)
                        if (Exists(item.To)) return Outcome.NewPlaceInUse;
                    var present = items.FindAll(i => Exists(i.From) && !SamePlace(i.From, i.To));
                    if (present.Count == 0) return Outcome.NothingToMove;
                    Directory.CreateDirectory(staging);
                    foreach (var item in present) CopyFlushed(item.From, Path.Combine(staging, item.Name));
                    WriteFlushed(Path.Combine(staging, ReadyName), "copied\n");
                }
                // Ready: put each copy in place (a start after a kill skips those already there),
                // then remove the old files and the staging folder, in that order.
                var moved = new List<string>();
                foreach (var item in items)
                {
                    string copy = Path.Combine(staging, item.Name);
                    if (Exists(copy) && !Exists(item.To))
                    {
                        Directory.CreateDirectory(Path.GetDirectoryName(item.To)!);
                        if (Directory.Exists(copy)) Directory.Move(copy, item.To);
                        else File.Move(copy, item.To);
                    }
                    // none of the new files was there when the copy began: one there now is the copy
                    if (!Exists(item.To)) continue;
                    moved.Add(item.Name);
                    if (!SamePlace(item.From, item.To)) Remove(item.From);
                }
                Directory.Delete(staging, true);
                foreach (string folder in new[] { old.Data, old.Config }) TryRemoveEmpty(folder);
                Log.Info($"Moved {string.Join(", ", moved)} from where an older build kept them ({Places(old)}) to {folders.Data}, once; the old copies are gone.");
                return Outcome.Moved;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException || e is ArgumentException)
            {
                Log.Warning($"The progress and settings of an older build ({Places(old)}) could not be moved to {folders.Data}: {e.Message}; " +
                            "they stay where they are and the move is tried again at the next start.");
                return Outcome.Failed;
            }
        }

        readonly struct Item
        {
            public readonly string Name, From, To;
            public Item(string name, string from, string to) { Name = name; From = from; To = to; }
        }

        static List<Item> Items(UserFolders now, UserFolders old) => new List<Item>
        {
            new Item(UserFolders.ProgressName, old.ProgressFile, now.ProgressFile),
            new Item(UserFolders.SettingsName, old.SettingsFile, now.SettingsFile),
            new Item(UserFolders.BestRunsName, old.BestRunsFolder, now.BestRunsFolder),
        };

        static string Places(UserFolders old) =>
            old.Data == old.Config ? old.Data : old.Data + " and " + old.Config;

        static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

        static bool SamePlace(string a, string b) =>
            string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

        static void CopyFlushed(string from, string to)
        {
            if (Directory.Exists(from))
            {
                Directory.CreateDirectory(to);
                foreach (string f in Directory.GetFiles(from)) CopyFlushed(f, Path.Combine(to, Path.GetFileName(f)));
                foreach (string d in Directory.GetDirectories(from)) CopyFlushed(d, Path.Combine(to, Path.GetFileName(d)));
                return;
            }
            using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var target = new FileStream(to, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            source.CopyTo(target);
            target.Flush(true);
        }

        static void WriteFlushed(string path, string text)
        {
            using var target = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
            target.Write(bytes, 0, bytes.Length);
            target.Flush(true);
        }

        static void Remove(string path)
        {
            if (Directory.Exists(path)) Directory.Delete(path, true);
            else if (File.Exists(path)) File.Delete(path);
        }

        static void TryRemoveEmpty(string folder)
        {
            try
            {
                if (Directory.Exists(folder) && Directory.GetFileSystemEntries(folder).Length == 0) Directory.Delete(folder);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
