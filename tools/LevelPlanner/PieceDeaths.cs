#nullable enable
using System;
using System.Collections.Generic;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Objects;
using Brickbound.Platform;

namespace Brickbound.LevelPlanner
{
    /// <summary>
    /// A harder way through a level: the hero dies just past every crumbling block and falling
    /// platform it has used, so the level must be finished from the checkpoint behind them with
    /// those pieces back. Pieces side by side (a bridge of crumbling blocks, a row of falling
    /// platforms) count as one: the death comes once the hero stands on ground beyond the last of
    /// them after one of them was used, once per bridge. At each respawn after such a death, every
    /// piece of the level is looked at: a crumbling block must be in play with the look it was
    /// built with, a falling platform where it was built and not falling.
    /// </summary>
    public sealed class PieceDeaths
    {
        /// <summary>Pieces closer than this (in tiles, sideways) belong to one bridge.</summary>
        const float Join = 1.6f;

        sealed class Piece
        {
            public SceneObject Object = null!;
            public Sprite? Look;
            public FallDown? Fall;
            public System.Numerics.Vector3 Home;
            public float Left, Right, Top;

            public bool Used => !Object.ActiveSelf || (Fall != null
                ? Fall._isFalled || Object.Transform.Position != Home
                : Object.GetComponent<SpriteRenderer>()?.Sprite != Look);

            public bool Back => Object.ActiveSelf && (Fall == null
                ? Object.GetComponent<SpriteRenderer>()?.Sprite == Look
                : !Fall._isFalled && Object.Transform.Position == Home);
        }

        sealed class Bridge
        {
            public readonly List<Piece> Pieces = new List<Piece>();
            public float Right, Top = float.MinValue;
            public bool Done;
        }

        readonly List<Piece> _pieces = new List<Piece>();
        readonly List<Bridge> _bridges = new List<Bridge>();
        bool _found, _waitingForRespawn;

        /// <summary>Crumbling blocks and falling platforms in the level, and the bridges they make.</summary>
        public int Pieces => _pieces.Count;
        public int Bridges => _bridges.Count;

        /// <summary>Deaths this rule brought, respawns after them, and pieces found not back at one of those respawns.</summary>
        public int Kills { get; private set; }
        public int Respawns { get; private set; }
        public int NotBack { get; private set; }

        /// <summary>Where the pieces not back were, for the report.</summary>
        public string NotBackWhere { get; private set; } = "";

        /// <summary>The first bridge, from the left, whose death is still to come, or -1.</summary>
        public int NextBridge()
        {
            for (int i = 0; i < _bridges.Count; i++)
                if (!_bridges[i].Done) return i;
            return -1;
        }

        /// <summary>Where the hero stands just past bridge <paramref name="i"/>: beyond its right end, on its height.</summary>
        public System.Numerics.Vector2 Beyond(int i) => new System.Numerics.Vector2(_bridges[i].Right + 1.5f, _bridges[i].Top + 0.5f);

        /// <summary>Looks at the level after each step of <paramref name="run"/>.</summary>
        public void AfterStep(LevelRun run)
        {
            if (!_found)
            {
                var loader = LevelLoader.Instance;
                if (loader == null || !loader.loadLevelDone || run.FrameIndex < 3) return;
                Find(run.World);
                _found = true;
            }
            var player = run.Player;
            if (player == null) return;
            if (_waitingForRespawn)
            {
                if (player.IsDead || !LevelFlow.Playing) return;
                _waitingForRespawn = false;
                Respawns++;
                foreach (var p in _pieces)
                    if (!p.Back)
                    {
                        NotBack++;
                        NotBackWhere += $" ({p.Left:F0}, {p.Top:F0})";
                    }
                return;
            }
            if (player.IsDead || !LevelFlow.Playing || !player.controller.State.IsGrounded) return;
            var on = player.controller.StandingOn;
            float x = player.Transform.Position.X;
            foreach (var b in _bridges)
            {
                if (b.Done || x < b.Right + 0.5f) continue;
                bool used = false, under = false;
                foreach (var p in b.Pieces)
                {
                    used |= p.Used;
                    under |= on == p.Object;
                }
                if (!used || under) continue;
                b.Done = true;
                Kills++;
                _waitingForRespawn = true;
                LevelManager.Instance?.KillPlayer(PlayerKillReason.UNKNOWN);
                return;
            }
        }

        void Find(World world)
        {
            var blocks = new List<StandBlock>();
            var platforms = new List<PlatformGravity>();
            world.FindObjectsOfType(blocks);
            world.FindObjectsOfType(platforms);
            foreach (var c in blocks) Add(c.SceneObject, null);
            foreach (var c in platforms) Add(c.SceneObject, c.GetComponent<FallDown>());
            _pieces.Sort((a, b) => a.Left.CompareTo(b.Left));
            foreach (var p in _pieces)
            {
                Bridge? joined = null;
                foreach (var b in _bridges)
                    foreach (var q in b.Pieces)
                        if (MathF.Abs(q.Top - p.Top) < 2.5f && p.Left - q.Right < Join && q.Left - p.Right < Join) joined = b;
                if (joined == null) _bridges.Add(joined = new Bridge());
                joined.Pieces.Add(p);
                joined.Right = MathF.Max(joined.Right, p.Right);
                joined.Top = MathF.Max(joined.Top, p.Top);
            }
        }

        void Add(SceneObject o, FallDown? fall)
        {
            float left = float.MaxValue, right = float.MinValue, top = float.MinValue;
            var colliders = new List<Collider>();
            o.GetComponents(colliders);
            foreach (var c in colliders)
            {
                var b = c.WorldBounds;
                left = MathF.Min(left, b.Min.X); right = MathF.Max(right, b.Max.X); top = MathF.Max(top, b.Max.Y);
            }
            if (colliders.Count == 0) return;
            _pieces.Add(new Piece
            {
                Object = o, Fall = fall, Home = o.Transform.Position, Look = o.GetComponent<SpriteRenderer>()?.Sprite,
                Left = left, Right = right, Top = top,
            });
        }
    }
}
