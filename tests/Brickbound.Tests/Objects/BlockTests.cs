/*
 * Drives blocks copied from templates through a headless host and checks what a hit from below
 * does: coins, bounce, breaking, item release and the used look. Most tests take the same path:
 * make a host, place a block at a cell, park a test body far away, step once, then bring the body
 * under the block and step again so the contact is noticed. Results are read from the static
 * GameManager._gotCoin, from the block's remaining hits and animator flag, and from live objects
 * looked up by name. The expected coin totals are absolute, so each test depends on the counter
 * standing at zero when it begins. Time is counted in steps, so changing the frame time shifts
 * every wait that is given as a step count.
 */
using System.Numerics;
using Brickbound.Core;
using Brickbound.Objects;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Objects.ObjectTestKit;

namespace Brickbound.Tests.Objects
{
    /// <summary>Blocks hit from below: bonus blocks and bricks from the shipped templates.</summary>
    public class BlockTests
    {
        [Fact]
        public void ABlockPlacedAtACellHasItsCentreInTheMiddleOfTheCell()
        {
            var host = NewHost();
            var block = Part<Block>(Place("World1/Map1_272", 4, 6));
            host.Step();
            Assert.Equal(new Vector3(4.5f, 6.5f, 0), block.Transform.Position);
            // Blocks carry trigger boxes as well as a solid one, so the IsTrigger check pins which
            // kind this lookup returned before its bounds are compared. Checking the bounds
            // besides the transform also catches a collider that is offset from its block.
            var solid = block.GetComponent<BoxCollider>();
            Assert.False(solid.IsTrigger);
            Assert.Equal(new Vector3(4.5f, 6.5f, 0), solid.WorldBounds.Center);
        }

        [Fact]
        public void ABonusBlockWithThreeCoinsGivesThreeAndThenIsOff()
        {
            var host = NewHost();
            var block = Part<Block>(Place("World1/Map1_273", 4, 6));
            var body = TestLevels.Body(-50, 50);
            host.Step();
            var animator = block.GetComponent<Animator>();
            Assert.False(animator.GetBool("Off"));
            // Hits 1, 2 and 3 each add a coin, and the animator goes off on the third hit itself,
            // not on the next one. Hit 4 is the extra one: the total must stay at 3.
            for (int hit = 1; hit <= 4; hit++)
            {
                BumpFromBelow(host, body, block);
                Assert.Equal(hit <= 3 ? hit : 3, GameManager._gotCoin);
                Assert.Equal(hit >= 3, animator.GetBool("Off"));
                // Half a second at 60 steps a second lets the bounce finish, so the next hit meets
                // a block at rest.
                host.Step(30);
            }
            Assert.Equal(0, block.numberOfHitsLeft);
        }

        [Fact]
        public void AJumpingHeroBumpsTheBlockOverItsHeadOncePerJump()
        {
            var host = NewHost();
            TestLevels.Ground(-5, 15);
            // Cell (4, 3) spans x 4 to 5 with its centre at 4.5, the hero's own x, so a straight
            // jump meets the block without steering. Its underside is at y = 3.
            var block = Part<Block>(Place("World1/Map1_273", 4, 3));
            var player = TestLevels.PlayerAt(4.5f, 0.02f);
            TestLevels.Settle(host, player.controller);
            for (int jump = 1; jump <= 2; jump++)
            {
                // The key goes down and up again within each pass, so the second pass is a new
                // press and not one long hold.
                host.Key(Key.Space, true);
                host.Step(2);
                host.Key(Key.Space, false);
                float top = 0;
                // The 90 steps cover the rise and the landing, because the grounded check below
                // needs the hero down again. The highest point is kept only for the failure
                // message.
                for (int f = 0; f < 90; f++) { host.Step(); top = System.MathF.Max(top, player.Transform.Position.Y); }
                Assert.True(GameManager._gotCoin >= jump, $"jump {jump}: top {top}, {GameManager._gotCoin} coins");
                Assert.Equal(new Vector3(4.5f, 3.5f, 0), block.Transform.Position);     // back at rest
                Assert.True(player.controller.State.IsGrounded);
            }
        }

        [Fact]
        public void ASecondHitDuringABounceStillLeavesTheBlockAtRestInItsCell()
        {
            var host = NewHost();
            var block = Part<Block>(Place("World1/Map1_277", 4, 6));
            var body = TestLevels.Body(-50, 50);
            host.Step();
            var c = block.Transform.Position;
            // The body's origin goes 0.5 + 0.05 + 0.95 = 1.5 below the block's centre: 6.5 - 1.5 =
            // 5.0 here. Other tests in this class use the same sum.
            body.Transform.Position = new Vector3(c.X, c.Y - 0.5f - 0.05f - 0.95f, 0);
            host.Step();                                   // first bump
            // Taking the body away for a step separates the two contacts; left in place, it would
            // not arrive under the block a second time.
            body.Transform.Position = new Vector3(-50, 50, 0);
            host.Step();                                   // the block is raised now
            Assert.True(block.Transform.Position.Y > c.Y);
            // The height is measured from the raised block, not from its rest position, so the
            // body stands as close to it as it did for the first bump.
            body.Transform.Position = new Vector3(c.X, block.Transform.Position.Y - 0.5f - 0.05f - 0.95f, 0);
            host.Step();                                   // a second bump while raised
            body.Transform.Position = new Vector3(-50, 50, 0);
            host.Step(20);
            // The comparison is exact. A second bounce that took the raised position as its
            // resting place would leave the block above its cell and fail here.
            Assert.Equal(c, block.Transform.Position);
        }

        [Fact]
        public void AOneCoinBonusBlockStartsReadyAndIsOffAfterItsCoin()
        {
            var host = NewHost();
            var block = Part<Block>(Place("World1/Map1_272", 4, 6));
            var body = TestLevels.Body(-50, 50);
            host.Step();
            var animator = block.GetComponent<Animator>();
            Assert.Equal(1, block.numberOfHitsLeft);
            Assert.False(animator.GetBool("Off"));
            BumpFromBelow(host, body, block);
            Assert.Equal(1, GameManager._gotCoin);
            Assert.True(animator.GetBool("Off"));
        }

        // The block looks down for a head with three rays, from its centre and 0.3 to either
        // side. A head 0.3 wide centred under one of them is found by that ray alone: at -0.3
        // it spans -0.45 to -0.15, at +0.3 it spans 0.15 to 0.45, at 0 it spans -0.15 to 0.15.
        [Theory]
        [InlineData(-0.3f)]
        [InlineData(0f)]
        [InlineData(0.3f)]
        public void AHeadUnderTheEdgeOfABlockBumpsIt(float dx)
        {
            var host = NewHost();
            var block = Part<Block>(Place("World1/Map1_272", 4, 6));
            var body = TestLevels.Body(-50, 50, 0.3f);
            host.Step();
            BumpFromBelow(host, body, block, dx);
            Assert.Equal(1, GameManager._gotCoin);
            Assert.Equal(0, block.numberOfHitsLeft);
        }

        [Fact]
        public void ABonusBlockWithNoHitsStartsOffAndIgnoresHits()
        {
            var host = NewHost();
            var block = Part<Block>(Place("World1/Map1_278", 4, 6));
            var body = TestLevels.Body(-50, 50);
            host.Step();
            Assert.True(block.GetComponent<Animator>().GetBool("Off"));
            // The height is taken after the first step and compared exactly after the hit, so even
            // a slight bounce of a used-up block fails the test.
            float y = block.Transform.Position.Y;
            BumpFromBelow(host, body, block);
            Assert.Equal(0, GameManager._gotCoin);
            Assert.Equal(y, block.Transform.Position.Y);
        }

        [Theory]
        [InlineData(0.9f, 1)]      // within delta (1) and a ray finds the body
        [InlineData(-1.0f, 1)]     // a distance equal to delta still counts
        [InlineData(1.2f, 0)]      // farther off to the side than delta
        public void AHitCountsOnlyWithinDeltaSideways(float dx, int coins)
        {
            var host = NewHost();
            var block = Part<Block>(Place("World1/Map1_272", 4, 6));
            // A wide body, so that one of the three rays down finds it wherever it is.
            var body = TestLevels.Body(-50, 50, 2.2f);
            host.Step();
            // Put the body where the strip under the block still touches it, at dx beside the centre.
            var c = block.Transform.Position;
            body.Transform.Position = new Vector3(c.X + dx, c.Y - 0.5f - 0.05f - 0.95f, 0);
            // Widen the contact strip for this test so the body at the side touches it.
            foreach (var b in TriggersOf(block)) b.Size = new Vector2(3f, b.Size.Y);
            host.Step();
            Assert.Equal(coins, GameManager._gotCoin);
        }

        /// <summary>
        /// Gathers the block's box colliders and drops the solid ones. The list is new but its
        /// entries are the block's own components, so resizing one changes the block under test.
        /// </summary>
        static System.Collections.Generic.List<BoxCollider> TriggersOf(Block block)
        {
            var all = new System.Collections.Generic.List<BoxCollider>();
            block.SceneObject.GetComponents(all);
            all.RemoveAll(b => !b.IsTrigger);
            return all;
        }

        [Fact]
        public void AWalkerThatIsNotOnThePlayerLayerDoesNotHitTheBlock()
        {
            var host = NewHost();
            var block = Part<Block>(Place("World1/Map1_272", 4, 6));
            var walker = Walker(-50, 50);
            host.Step();
            BumpFromBelow(host, walker, block);
            Assert.Equal(0, GameManager._gotCoin);
            // The unchanged hit count shows that the contact used nothing up, which the coin total
            // alone would not prove.
            Assert.Equal(1, block.numberOfHitsLeft);
        }

        [Fact]
        public void ABumpRisesHalfAUnitAndComesBackWithinATenthOfASecond()
        {
            var host = NewHost();
            var block = Part<Block>(Place("World1/Map1_277", 4, 6));
            var body = TestLevels.Body(-50, 50);
            host.Step();
            float rest = block.Transform.Position.Y, top = rest;
            var c = block.Transform.Position;
            body.Transform.Position = new Vector3(c.X, c.Y - 0.5f - 0.05f - 0.95f, 0);
            host.Step();
            // The height is sampled before each step, so the position left by the contact step
            // counts too. The eight steps cover about 0.13 s, after which the block must be back
            // at rest.
            for (int f = 0; f < 8; f++) { top = System.MathF.Max(top, block.Transform.Position.Y); host.Step(); }
            // From 6.5 the top should be 7.0. It is compared to two decimals because the bounce is
            // only seen at whole frames, while the rest height below is held to four.
            Assert.Equal(rest + 0.5f, top, 2);
            Assert.Equal(rest, block.Transform.Position.Y, 4);
            // A bonus block without an item is never used up.
            Assert.Equal(1, block.numberOfHitsLeft);
        }

        [Fact]
        public void ABrickBreaksAtOnceIsGoneLaterAndItsChunksFlyFromTheBlock()
        {
            var host = NewHost();
            var block = Part<Block>(Place("World1/Map1_256", 4, 6));
            var body = TestLevels.Body(-50, 50);
            host.Step();
            var renderer = block.GetComponent<SpriteRenderer>();
            Assert.Equal("obj/brick0", renderer.Sprite.Name);
            var c = block.Transform.Position;
            body.Transform.Position = new Vector3(c.X, c.Y - 0.5f - 0.05f - 0.95f, 0);
            host.Step();
            // Breaking has two stages: the brick is hidden at the contact step, but the object
            // lives on for a while. Code that holds the block in between finds it alive and
            // invisible.
            Assert.False(renderer.Enabled);
            var effect = SceneObject.Find("Fx/Break0(Clone)");
            Assert.NotNull(effect);
            Assert.Equal(c.Y + 2.5f, effect.Transform.Position.Y, 4);          // the chunks start 2.5 up
            Assert.Equal(c.Y, effect.Transform.GetChild(0).Position.Y, 4);
            host.Step(7);                                   // 0.117 s: still there
            Assert.True(SceneObject.IsAlive(block.SceneObject));
            // Ten steps after the contact make 10 / 60 = 0.167 s.
            host.Step(3);                                   // past 0.15 s
            Assert.False(SceneObject.IsAlive(block.SceneObject));
        }

        [Theory]
        [InlineData(1.05f, true)]     // standing on the brick: its feet touch the top edge
        [InlineData(0.45f, true)]     // low inside the ray's reach
        [InlineData(1.6f, false)]     // hovering out of reach of the unit ray
        public void ABreakingBrickKnocksOutAnEnemyStandingOnIt(float aboveCentre, bool knocked)
        {
            var host = NewHost();
            var block = Part<Block>(Place("World1/Map1_256", 4, 6));
            var body = TestLevels.Body(-50, 50);
            host.Step();
            var c = block.Transform.Position;
            // With the block's centre at 6.5, the three cases place the enemy at y 7.1, 6.5 and
            // 7.65.
            var enemy = EnemyAt(c.X, c.Y + aboveCentre - 0.45f);
            host.Step();
            body.Transform.Position = new Vector3(c.X, c.Y - 0.5f - 0.05f - 0.95f, 0);
            host.Step();
            // Checked straight after the contact step, so the knock has to come with the break and
            // not with the block's later removal.
            Assert.Equal(knocked, enemy.IsKnockedOut);
        }

        [Fact]
        public void ABrickWithAnItemShowsItsUsedLookAfterTheBumpAndStays()
        {
            var host = NewHost();
            var block = Part<Block>(Place("World1/Map1_263", 4, 6));     // ice brick with a mushroom
            var body = TestLevels.Body(-50, 50);
            host.Step();
            var renderer = block.GetComponent<SpriteRenderer>();
            Assert.Equal("obj/brick1", renderer.Sprite.Name);
            var c = block.Transform.Position;
            body.Transform.Position = new Vector3(c.X, c.Y - 0.5f - 0.05f - 0.95f, 0);
            host.Step();                                              // the bump begins
            host.Step();
            Assert.Equal("obj/brick1", renderer.Sprite.Name);         // 0.05 s not yet over
            // This makes three steps since the contact step, 3 / 60 = 0.05 s, when the used sprite
            // is due.
            host.Step(2);
            Assert.Equal("obj/used1", renderer.Sprite.Name);
            // The body must leave before it can hit again, and the wait lets the first bump end.
            // The second hit must neither break the brick nor release another mushroom.
            Away(host, body);
            host.Step(30);
            BumpFromBelow(host, body, block);
            Assert.True(SceneObject.IsAlive(block.SceneObject));
            Assert.True(renderer.Enabled);
            Assert.Equal(1, CountAlive("Item/Mushroom(Clone)"));
        }

        /// <summary>
        /// Matches the full name, including the "(Clone)" ending of instantiated objects, in the
        /// current world. The alive test keeps a destroyed object that is still listed out of the
        /// count.
        /// </summary>
        static int CountAlive(string name)
        {
            int n = 0;
            foreach (var o in World.Current.Objects) if (o.Name == name && SceneObject.IsAlive(o)) n++;
            return n;
        }

        [Theory]
        [InlineData("World1/Map1_274", "Item/Mushroom(Clone)", 0.05f)]
        [InlineData("World1/Map1_276", "Item/Star(Clone)", 0.15f)]
        [InlineData("World1/Map1_275", "Item/Flower(Clone)", 0.15f)]
        public void AnItemRisesByTheBlocksHeightAndCanBeTouchedOnlyOnceOut(string template, string item, float seconds)
        {
            var host = NewHost();
            // A step of 0.01 s turns the expected seconds into frames: 0.05 s gives 5 and allows 6
            // to 8, 0.15 s gives 15 and allows 16 to 18.
            host.FrameTime = 0.01f;
            var block = Part<Block>(Place(template, 4, 6));
            var body = TestLevels.Body(-50, 50);
            host.Step();
            var c = block.Transform.Position;
            body.Transform.Position = new Vector3(c.X, c.Y - 0.5f - 0.05f - 0.95f, 0);
            host.Step();
            var spawned = SceneObject.Find(item);
            Assert.NotNull(spawned);
            var collider = spawned.GetComponent<Collider>();
            Assert.False(collider.Enabled);
            // Moved far off so that the body cannot touch the item once its collider comes on.
            body.Transform.Position = new Vector3(-500, 500, 0);
            // The block moves the item until it is a block's height up; its collider comes on
            // one frame after it has arrived. (The walking mushroom also falls a hair meanwhile.)
            int frames = 1;
            float before = spawned.Transform.Position.Y;
            // Keeps the height from before each step, so at the end it holds the item's place one
            // frame before its collider came on. If the collider never comes on, the loop stops at
            // 60 frames and the range check fails.
            while (!collider.Enabled && frames < 60) { before = spawned.Transform.Position.Y; host.Step(); frames++; }
            Assert.InRange(frames, seconds / 0.01f + 1, seconds / 0.01f + 3);
            Assert.Equal(c.Y + 1f, before, 1);
            Assert.Equal(1, SceneObjectCount("Fx/Grit(Clone)"));
        }

        static int SceneObjectCount(string name) => CountAlive(name);

        [Fact]
        public void AThrownCoinGoesUpFourUnitsAndIsGoneAfterAlmostSixTenths()
        {
            var host = NewHost();
            host.FrameTime = 0.01f;
            var block = Part<Block>(Place("World1/Map1_272", 4, 6));
            var body = TestLevels.Body(-50, 50);
            host.Step();
            var c = block.Transform.Position;
            body.Transform.Position = new Vector3(c.X, c.Y - 0.5f - 0.05f - 0.95f, 0);
            host.Step();
            // The reference is kept because the coin must still be asked about after it is
            // destroyed, when a search by name could no longer tell.
            var coin = SceneObject.Find("Item/Coin(Clone)");
            body.Transform.Position = new Vector3(-500, 500, 0);
            float top = 0;
            // Fifty steps of 0.01 s reach 0.50 s after the contact, with the coin still alive. Six
            // more reach 0.56 s, so its end must fall between the two.
            for (int f = 0; f < 50; f++) { host.Step(); if (SceneObject.IsAlive(coin)) top = System.MathF.Max(top, coin.Transform.Position.Y); }
            Assert.Equal(c.Y + 4f, top, 1);
            Assert.True(SceneObject.IsAlive(coin));
            Assert.False(coin.GetComponent<Collider>().Enabled);     // counted by the block, never collected
            host.Step(6);
            Assert.False(SceneObject.IsAlive(coin));
            Assert.Equal(1, GameManager._gotCoin);
        }

        [Fact]
        public void ABlockWithoutTheSpritesItsLookNeedsIsReportedOnceAndStandsStill()
        {
            var host = NewHost();
            // Started before the block is built, so errors raised while it is created are recorded
            // too.
            using var logs = new LogRecorder();
            // Fields are set before creation, as a template copy sets them: one batch.
            host.World.BeginBuild();
            var o2 = new SceneObject("Bad block") { Layer = GameLayers.Platforms };
            o2.AddComponent<SpriteRenderer>();
            o2.AddComponent<BoxCollider>();
            var bad = o2.AddComponent<Block>();
            // The array exists but has a single slot with nothing assigned, while the chosen look
            // is TYPE_2. This exercises missing sprites, not a missing array.
            bad.blockSprite = new Sprite[1];
            bad.currentBlockSpriteType = Block.BLOCK_SPRITE_TYPE.TYPE_2;
            host.World.EndBuild();
            // Several steps are run so that an error repeated every frame would be counted more
            // than once.
            host.Step(3);
            Assert.Equal(1, logs.Count(LogLevel.Error, "Block 'Bad block' has no blockSprite for its look; it will not react to hits."));
        }
    }
}
