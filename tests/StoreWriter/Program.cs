using System;
using System.Collections.Generic;
using System.Globalization;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.StoreWriter
{
    /// <summary>
    /// StoreWriter PATH set KEY VALUE [KEY VALUE ...]   stores the pairs and exits.
    /// StoreWriter PATH lock                            takes the profile lock kept in PATH, prints
    ///                                                  "locked" (or "held" when another process has
    ///                                                  it) and holds it until killed or told to end.
    /// StoreWriter PATH settings                        reads PATH as the settings file and prints
    ///                                                  "settings N" with N the number of values.
    /// StoreWriter PATH loop KEY FILL                   stores FILL other keys, prints "ready N"
    ///                                                  with N the value under KEY, then stores
    ///                                                  N + 1, N + 2 ... under KEY forever,
    ///                                                  printing each value once it is stored.
    /// StoreWriter PATH loopall KEY,KEY,... FILL        as loop, but stores each value under all
    ///                                                  the keys at once (one SetInts call).
    /// StoreWriter PATH moments                         plays the saved moments of a long session
    ///                                                  (SavedMoments) through the game's progress,
    ///                                                  printing "ready", then "begin N" and "end N"
    ///                                                  around moment N, forever.
    /// </summary>
    public static class Program
    {
        public static int Main(string[] args)
        {
            if (args.Length < 2) return Usage();
            var ci = CultureInfo.InvariantCulture;
            if (args[1] == "settings")
            {
                GameSettings.Load(args[0]);
                Console.Out.WriteLine("settings " + GameSettings.Values.Count.ToString(ci));
                return 0;
            }
            if (args[1] == "lock")
            {
                using var held = ProfileLock.TryTake(args[0], out var outcome, out string reason);
                Console.Out.WriteLine(outcome == ProfileLock.Outcome.Taken ? "locked" : outcome == ProfileLock.Outcome.HeldElsewhere ? "held" : "unavailable " + reason);
                Console.Out.Flush();
                Console.In.ReadLine();
                return 0;
            }
            var store = new FileIntStore(args[0]);
            switch (args[1])
            {
                case "set":
                    if (args.Length % 2 != 0) return Usage();
                    for (int i = 2; i + 1 < args.Length; i += 2)
                        store.SetInt(args[i], int.Parse(args[i + 1], ci));
                    return 0;
                case "loop":
                {
                    if (args.Length != 4) return Usage();
                    string key = args[2];
                    int fill = int.Parse(args[3], ci);
                    for (int i = 0; i < fill; i++) store.SetInt("Fill" + i.ToString(ci), i);
                    var output = Console.Out;
                    int value = store.GetInt(key);
                    output.WriteLine("ready " + value.ToString(ci));
                    output.Flush();
                    for (value++; ; value++)
                    {
                        store.SetInt(key, value);
                        output.WriteLine(value.ToString(ci));
                        output.Flush();
                    }
                }
                case "loopall":
                {
                    if (args.Length != 4) return Usage();
                    string[] keys = args[2].Split(',');
                    int fill = int.Parse(args[3], ci);
                    for (int i = 0; i < fill; i++) store.SetInt("Fill" + i.ToString(ci), i);
                    var output = Console.Out;
                    int value = store.GetInt(keys[0]);
                    output.WriteLine("ready " + value.ToString(ci));
                    output.Flush();
                    var changes = new KeyValuePair<string, int>[keys.Length];
                    for (value++; ; value++)
                    {
                        for (int k = 0; k < keys.Length; k++) changes[k] = new KeyValuePair<string, int>(keys[k], value);
                        store.SetInts(changes);
                        output.WriteLine(value.ToString(ci));
                        output.Flush();
                    }
                }
                case "moments":
                {
                    var world = World.Create();
                    world.Store = store;
                    var progress = Progress.Current;
                    SavedMoments.Begin(progress);
                    var output = Console.Out;
                    output.WriteLine("ready");
                    output.Flush();
                    for (int n = 0; ; n++)
                    {
                        output.WriteLine("begin " + n.ToString(ci));
                        output.Flush();
                        SavedMoments.Play(progress, n);
                        output.WriteLine("end " + n.ToString(ci));
                        output.Flush();
                    }
                }
                default:
                    return Usage();
            }
        }

        static int Usage()
        {
            Console.Error.WriteLine("usage: StoreWriter PATH set KEY VALUE [KEY VALUE ...] | StoreWriter PATH loop KEY FILL | StoreWriter PATH loopall KEY,KEY,... FILL | StoreWriter PATH moments | StoreWriter PATH lock | StoreWriter PATH settings");
            return 2;
        }
    }
}
