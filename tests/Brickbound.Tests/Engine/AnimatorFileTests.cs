/*
 * Checks how text descriptions of animator controllers become AnimatorController objects, and how
 * faults in them are reported. One group of tests feeds short inline texts to
 * AnimatorControllerReader through Read, with sprites made up by Sheet, and inspects the resulting
 * dictionary, the error count and the recorded log. The other group loads the shipped assets
 * through GameSetup into a new World and looks up the finished controllers by name. Sprites have
 * to be in the catalog before controllers are read, because a clip line names its sprites and an
 * unknown name is an error.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>Animator controllers read from the designer's text files.</summary>
    public class AnimatorFileTests
    {
        /// <summary>
        /// The shipped assets are looked up beside the test binaries, so they must be in the build
        /// output for the tests that load them.
        /// </summary>
        static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

        /// <summary>
        /// The sprites all share one rectangle of one sheet, since the reader's tests compare only
        /// names. Called without names it gives an empty catalog, which makes every sprite in a
        /// text unknown.
        /// </summary>
        static SpriteCatalog Sheet(params string[] names)
        {
            var c = new SpriteCatalog();
            foreach (var n in names) c.Add(new Sprite(n, "sheet", 0, 0, 16, 16, Vector2.Zero));
            return c;
        }

        /// <summary>
        /// Reads one text under the file name test.txt, which the fault messages then quote. The
        /// recorder is open only around Load, and callers still go through its Lines after it has
        /// been disposed.
        /// </summary>
        static (Dictionary<string, AnimatorController>, AnimatorControllerReader, LogRecorder) Read(string text, SpriteCatalog sprites)
        {
            var into = new Dictionary<string, AnimatorController>();
            var reader = new AnimatorControllerReader(sprites, into);
            var log = new LogRecorder();
            reader.Load(text, "test.txt");
            log.Dispose();
            return (into, reader, log);
        }

        /// <summary>
        /// Covers the grammar in one controller: all three playbacks, an exit time, a frame range,
        /// a comment after a statement and a negated condition. The range die{0-2} stands for die0,
        /// die1 and die2, while attack spells its frames out. The order of the states matters,
        /// because the arrays compared in the test follow it.
        /// </summary>
        const string Walker = @"
# a walking enemy
controller Walker
  parameter Speed float
  parameter Die bool
  parameter Attack trigger
  layer Base
    state die hold
      clip 8 walker/die{0-2}
      when Die
    state attack once exit 0.75
      clip 10 walker/attack0 walker/attack1
      when Attack
    state walk                 # the default playback loops
      clip 6 walker/walk{0-1}
      when Speed > 0.1
      when !Die
    state idle
      clip 1 walker/idle
";

        [Fact]
        public void A_controller_file_gives_parameters_layers_states_clips_and_conditions()
        {
            var sprites = Sheet("walker/die0", "walker/die1", "walker/die2", "walker/attack0", "walker/attack1",
                "walker/walk0", "walker/walk1", "walker/idle");
            var (into, reader, _) = Read(Walker, sprites);
            Assert.Equal(0, reader.ErrorCount);
            var c = into["Walker"];
            Assert.Equal("Speed:Float Die:Bool Attack:Trigger",
                string.Join(" ", Array.ConvertAll(c.Parameters, p => p.Name + ":" + p.Type)));
            var layer = Assert.Single(c.Layers);
            Assert.Equal("Base", layer.Name);
            // The layer line gives no weight, so the layer gets 1.
            Assert.Equal(1f, layer.DefaultWeight);
            var s = layer.States;
            Assert.Equal("die attack walk idle", string.Join(" ", Array.ConvertAll(s, x => x.Name)));
            Assert.Equal(new[] { StatePlayback.Hold, StatePlayback.Once, StatePlayback.Loop, StatePlayback.Loop },
                Array.ConvertAll(s, x => x.Playback));
            // Only attack states an exit time; the other states read as 0.
            Assert.Equal(new[] { 0f, 0.75f, 0f, 0f }, Array.ConvertAll(s, x => x.ExitTime));
            Assert.Equal("walker/die0 walker/die1 walker/die2", string.Join(" ", Array.ConvertAll(s[0].Clip.Frames, f => f.Name)));
            Assert.Equal(8f, s[0].Clip.FramesPerSecond);
            // The clip's own Loop flag follows the playback of its state: off for the hold state
            // die, on for walk, which names no playback and so loops.
            Assert.False(s[0].Clip.Loop);
            Assert.True(s[2].Clip.Loop);
            // A clip has no name in the text; it gets one from its layer and state, here Base and
            // walk.
            Assert.Equal("Base_walk", s[2].Clip.Name);
            Assert.Equal(2, s[2].Conditions.Length);
            Assert.Equal((ConditionMode.Greater, 0.1f), (s[2].Conditions[0].Mode, s[2].Conditions[0].Threshold));
            // The exclamation mark turns the test round: "when !Die" becomes IfNot, while a bare
            // "when Attack" becomes If.
            Assert.Equal(("Die", ConditionMode.IfNot), (s[2].Conditions[1].Parameter, s[2].Conditions[1].Mode));
            Assert.Equal(ConditionMode.If, s[1].Conditions[0].Mode);
            Assert.Empty(s[3].Conditions);
        }

        [Theory]
        [InlineData("control Walker", 1, "expected 'controller NAME'")]
        [InlineData("controller W\n  parameter Speed number\n  layer Base\n    state idle", 2, "expected 'parameter NAME bool|float|int|trigger'")]
        [InlineData("controller W\n  parameter A bool\n  parameter A bool\n  layer Base\n    state idle", 3, "parameter 'A' is declared twice")]
        [InlineData("controller W\n  layer Base heavy\n    state idle", 2, "expected 'layer NAME [WEIGHT]'")]
        [InlineData("controller W\n  layer Base\n    state idle twice", 3, "unknown state option 'twice'")]
        [InlineData("controller W\n  layer Base\n    state idle once exit", 3, "'exit' needs a time")]
        [InlineData("controller W\n  layer Base\n    state idle\n      clip 0 a", 4, "expected 'clip FPS SPRITE...'")]
        [InlineData("controller W\n  layer Base\n    state idle\n      clip 5 nowhere", 4, "unknown sprite 'nowhere'")]
        [InlineData("controller W\n  layer Base\n    state idle\n      clip 5 a{3-1}", 4, "expected a frame range")]
        [InlineData("controller W\n  layer Base\n    state idle\n      when Ghost", 4, "names no parameter")]
        [InlineData("controller W\n  parameter S float\n  layer Base\n    state idle\n      when S", 5, "is a number")]
        [InlineData("controller W\n  parameter S float\n  layer Base\n    state idle\n      when S >> 1", 5, "unknown comparison '>>'")]
        [InlineData("controller W\n  parameter T trigger\n  layer Base\n    state idle\n      when !T", 5, "cannot be tested for not being set")]
        [InlineData("controller W\n  layer Base\n    state idle\n      speed 3", 4, "expected 'clip' or 'when'")]
        [InlineData("controller W\n  parameter A bool", 1, "has no layer")]
        public void A_faulty_line_is_logged_once_with_its_file_and_line(string text, int line, string message)
        {
            var (into, reader, log) = Read(text, Sheet("a"));
            // A count of exactly one also shows that a fault doesn't set off further errors on the
            // lines after it.
            Assert.Equal(1, reader.ErrorCount);
            var error = Assert.Single(log.Lines.FindAll(l => l.Level == LogLevel.Error && l.Message.StartsWith("Animators ")));
            Assert.StartsWith($"Animators test.txt line {line}: ", error.Message);
            Assert.Contains(message, error.Message);
            if (line > 1) Assert.True(into.ContainsKey("W"), "the rest of the controller is kept");
        }

        [Fact]
        public void A_controller_defined_again_replaces_the_earlier_one_with_a_warning()
        {
            var into = new Dictionary<string, AnimatorController>();
            // Both texts go through the same reader into the same dictionary, so the second W
            // meets the first. The later one wins, and the message is a warning that names the
            // second file.
            var reader = new AnimatorControllerReader(Sheet("a"), into);
            using var log = new LogRecorder();
            reader.Load("controller W\n  layer First\n    state idle", "one.txt");
            reader.Load("controller W\n  layer Second\n    state idle", "two.txt");
            Assert.Equal("Second", into["W"].Layers[0].Name);
            Assert.Single(log.Lines.FindAll(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Animators two.txt line 1: controller 'W' is defined again")));
        }

        [Fact]
        public void A_missing_parameter_is_reported_once_however_often_it_is_set()
        {
            var host = new HeadlessHost();
            // The empty catalog makes the clip lines faulty, yet the controller is kept with its
            // parameters, which is what this test needs. Those errors go to the recorder inside
            // Read and not to the one opened below.
            var (into, _, _) = Read(Walker, Sheet());
            var a = new SceneObject("Walker").AddComponent<Animator>();
            a.Controller = into["Walker"];
            using var log = new LogRecorder();
            // Flying is not declared, so setting it fails in each of the 60 frames but is logged
            // once. Speed is set right after it and still arrives: the last value is 59.
            for (int i = 0; i < 60; i++)
            {
                a.SetBool("Flying", true);
                a.SetFloat("Speed", i);
                host.Step();
            }
            Assert.Single(log.Lines.FindAll(l => l.Message.Contains("has no Bool parameter 'Flying'")));
            Assert.Equal(59f, a.GetFloat("Speed"));
        }

        [Fact]
        public void The_shipped_controllers_read_without_a_fault()
        {
            var world = World.Create();
            // The recorder has to be open before the two loads, or their messages would be missed.
            using var log = new LogRecorder();
            Brickbound.Core.GameSetup.LoadSprites(world, Assets);
            Brickbound.Core.GameSetup.LoadAnimators(world, Assets);
            // Warnings fail the test as well as errors, but only those whose text starts like a
            // message about animators or sprites.
            Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info && (l.Message.StartsWith("Animators ") || l.Message.StartsWith("Sprite")));
            foreach (var name in new[] { "Player", "LandingDust", "BulletBurst", "PlayerBullet" })
                Assert.True(world.Rendering.Controllers.ContainsKey(name), name);
        }

        /// <summary>
        /// One row per layer of the Player controller. Only small starts with weight 1; big and
        /// fire start at 0.
        /// </summary>
        [Theory]
        [InlineData(0, "small", 1f)]
        [InlineData(1, "big", 0f)]
        [InlineData(2, "fire", 0f)]
        public void The_player_has_one_look_layer_per_form_choosing_from_the_same_parameters(int index, string look, float weight)
        {
            var world = World.Create();
            Brickbound.Core.GameSetup.LoadSprites(world, Assets);
            Brickbound.Core.GameSetup.LoadAnimators(world, Assets);
            var c = world.Rendering.Controllers["Player"];
            Assert.Equal("Grounded:Bool Diving:Bool Die:Bool Speed:Float",
                string.Join(" ", Array.ConvertAll(c.Parameters, p => p.Name + ":" + p.Type)));
            Assert.Equal(3, c.Layers.Length);
            var layer = c.Layers[index];
            Assert.Equal((look, weight), (layer.Name, layer.DefaultWeight));
            // Flattens a state into one line so that a whole layer can be compared at once, for
            // example "idle[] 1 player/small/idle". The invariant culture keeps a threshold of
            // 0.05 from being written with a comma on some machines.
            string Describe(AnimatorState s) => s.Name + "[" + string.Join(",", Array.ConvertAll(s.Conditions,
                k => k.Parameter + " " + k.Mode + " " + k.Threshold.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                + "] " + s.Clip.FramesPerSecond + " " + string.Join(",", Array.ConvertAll(s.Clip.Frames, f => f.Name));
            string p = "player/" + look + "/";
            // The order is part of what is checked, since a state listed earlier takes precedence.
            // Two states are called die, one for Die and one for Diving, so either parameter shows
            // the same sprite. The idle state has no condition and comes last, to be used when
            // nothing above it applies.
            Assert.Equal(new[]
            {
                $"die[Die If 0] 1 {p}die",
                $"die[Diving If 0] 1 {p}die",
                $"jump[Grounded IfNot 0] 1 {p}jump",
                $"run[Speed Greater 0.05] 12 {p}run0,{p}run1,{p}run2",
                $"idle[] 1 {p}idle",
            }, Array.ConvertAll(layer.States, Describe));
        }

        [Theory]
        [InlineData("LandingDust", "fx/dust", StatePlayback.Hold)]
        [InlineData("BulletBurst", "fx/burst", StatePlayback.Hold)]
        [InlineData("PlayerBullet", "fx/bullet", StatePlayback.Loop)]
        public void Each_effect_plays_four_frames_at_twelve_a_second(string name, string prefix, StatePlayback playback)
        {
            var world = World.Create();
            Brickbound.Core.GameSetup.LoadSprites(world, Assets);
            Brickbound.Core.GameSetup.LoadAnimators(world, Assets);
            // The nested Single calls demand exactly one layer with exactly one state.
            var state = Assert.Single(Assert.Single(world.Rendering.Controllers[name].Layers).States);
            Assert.Equal(playback, state.Playback);
            Assert.Equal(12f, state.Clip.FramesPerSecond);
            Assert.Equal(new[] { prefix + "0", prefix + "1", prefix + "2", prefix + "3" }, Array.ConvertAll(state.Clip.Frames, f => f.Name));
            // The length follows from the frames and the rate: 4 frames at 12 a second last about
            // 0.333 s.
            Assert.Equal(4f / 12f, state.ClipLength, 5);
        }
    }
}
