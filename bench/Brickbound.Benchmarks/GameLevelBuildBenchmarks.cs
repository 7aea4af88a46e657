using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// The game's own level reader on the shipped Level1.tmx: from the loader's creation through
    /// the file read and the XML walk to every tile template copied into the scene.
    /// </summary>
    [MemoryDiagnoser]
    public class GameLevelBuildBenchmarks
    {
        World _world = null!;                  // made by the set-up
        SceneObject _loaderObject = null!;

        [GlobalSetup]
        public void Setup()
        {
            Log.WriteToConsole = false;
            _world = World.Create();
            string assets = Path.Combine(AppContext.BaseDirectory, "assets");
            _world.System = new HeadlessSystem { DataPath = assets };
            GameSetup.Install(_world, assets);
            Progress.Current.CurrentLevel = 1;
        }

        [IterationCleanup]
        public void RemoveLevel()
        {
            SceneObject.Destroy(_loaderObject);
            _world.Step(1f / 60f);
        }

        [Benchmark(Description = "Level1.tmx through the game's loader")]
        public int BuildLevel1()
        {
            _world.BeginBuild();
            _loaderObject = new SceneObject("LevelLoader");
            var loader = _loaderObject.AddComponent<LevelLoader>();
            loader.emptyTile = Templates.Find("EmptyTile");
            _world.EndBuild();
            for (int i = 0; i < 10 && !loader.loadLevelDone; i++) _world.Step(1f / 60f);
            if (!loader.loadLevelDone) throw new InvalidOperationException("Level1 did not load.");
            return _loaderObject.Transform.ChildCount;
        }
    }
}
