/*
 * Renders each film frame from scratch on a new canvas. Frame turns the index into seconds, hands
 * one of three scene methods the time since that scene began, and darkens the result near the
 * film's two ends. Scenes paint back to front, so the order of their calls decides what covers
 * what. The tile and hero sheets, drawn once in the constructor, are the only instance fields, and
 * no animation state passes between frames, so they can be asked for in any order.
 */
using System;
using Brickbound.ArtGen;

namespace Brickbound.MovieGen
{
    /// <summary>
    /// Draws the frames of the ending movie in the game's 426 x 240 view, from the game's own
    /// sheets. Three scenes: the hero runs through the grassland to the castle and in at its
    /// gate; fireworks over the castle with "YOU DID IT!"; the title card under a starry sky,
    /// fading to black. Every frame depends only on its number, so the film is the same on
    /// every run.
    /// </summary>
    public sealed class EndingFilm
    {
        public const int Width = 426, Height = 240, Fps = 30;
        public const double Seconds = 17.0;
        /// <summary>
        /// Both are seconds from the start of the film, so the scenes last 7, 4.5 and 5.5 s. Times
        /// inside a scene method count from that scene's own start.
        /// </summary>
        public const double RunEnd = 7.0, FireworksEnd = 11.5;
        /// <summary>
        /// 17 s at 30 frames a second gives 510 frames, indexes 0 to 509.
        /// </summary>
        public static int FrameCount => (int)(Seconds * Fps);

        static readonly Rgba Sky = Pal.Sky, Dusk = Rgba.Hex("#3b4a96"), Night = Rgba.Hex("#161a3a");

        readonly Canvas _tiles, _player;

        public EndingFilm()
        {
            _tiles = World1Tiles.Draw();
            _player = PlayerSheet.Draw();
        }

        public Canvas Frame(int index)
        {
            double t = index / (double)Fps;
            var c = new Canvas(Width, Height);
            if (t < RunEnd) RunScene(c, t);
            else if (t < FireworksEnd) FireworksScene(c, t - RunEnd);
            else TitleScene(c, t - FireworksEnd);
            // fade in from black at the start and out at the end
            double fade = Math.Min(1, Math.Min(t / 0.6, (Seconds - t) / 1.2));
            // An index past the end makes the fade negative; the clamp holds it at black, since
            // Darken casts its products to bytes.
            if (fade < 1) Darken(c, Math.Max(0, fade));
            return c;
        }

        // ---------------------------------------------------------------- scene 1

        const int GroundY = 192;            // top of the grass row
        const double RunSpeed = 58;         // view pixels a second the world scrolls
        const int CastleWorldX = 560;       // where the castle stands in the scrolling world
        const int GateFromLeft = 35;        // the gate's middle, from the castle's left edge

        void RunScene(Canvas c, double t)
        {
            // the view scrolls until the castle is in place, then the hero walks on alone
            double scroll = Math.Min(t, 4.6) * RunSpeed;
            Fill(c, Blend(Sky, Dusk, t / RunEnd * 0.35));
            Clouds(c, scroll * 0.3, t);
            Ground(c, scroll);
            int castleX = (int)Math.Round(CastleWorldX - scroll);
            HouseAdArt.Castle(c, castleX, GroundY - 66);

            // the hero: runs in from the left, stops at the gate, and walks in
            double stop = castleX + GateFromLeft - PlayerSheet.CellW / 2;
            double heroX = Math.Min(40 + t * 62, stop);
            bool arrived = heroX >= stop - 0.01;
            int frame = arrived ? 0 : 1 + (int)(t * 10) % 3;
            // Once he has arrived, the hero is left out after 6.2 s, which reads as having gone
            // in.
            if (!(arrived && t > 6.2)) Hero(c, (int)heroX, GroundY, frame, look: 1);
        }

        void Clouds(Canvas c, double offset, double t)
        {
            for (int i = 0; i < 5; i++)
            {
                // Wraps x into -50 to 435. A cloud is three tiles at 16-pixel steps, so it is
                // wholly off the left edge at -50 and re-enters from beyond the right edge without
                // popping. Adding the span before the second remainder keeps negative positions in
                // range.
                int x = (int)Math.Round(((i * 113 + 40) - offset) % (Width + 60) + Width + 60) % (Width + 60) - 50;
                int y = 20 + (i * 37) % 70;
                for (int k = 0; k < 3; k++) Tile(c, 24 + k, x + k * 16, y);
            }
        }

        void Ground(Canvas c, double scroll)
        {
            int s = (int)Math.Round(scroll);
            for (int col = -1; col <= Width / 16 + 1; col++)
            {
                // The remainder shifts the columns and the quotient renumbers them, so scenery
                // stays fixed in the world. At s = 267, column 0 is world column 16 at x = -11.
                // The extra columns on both sides cover the partly shown edges.
                int wx = col * 16 - s % 16;
                int worldCol = col + s / 16;
                Tile(c, 1, wx, GroundY);
                for (int r = 1; r < 4; r++) Tile(c, 17, wx, GroundY + r * 16);
                // scenery repeats along the way
                switch (((worldCol % 11) + 11) % 11)
                {
                    case 1: Tile(c, 8, wx, GroundY - 16); break;
                    case 2: Tile(c, 9, wx, GroundY - 16); break;
                    case 3: Tile(c, 10, wx, GroundY - 16); break;
                    case 5: Tile(c, 11, wx, GroundY - 16); break;
                    case 7: Tile(c, 13, wx, GroundY - 16); break;
                    case 8: Tile(c, 13, wx, GroundY - 16); break;
                    case 10: Tile(c, 12, wx, GroundY - 16); break;
                }
                // The limit keeps this stack clear of the castle: column 14 (x = 224) passes, but
                // the next match, column 31 (x = 496), is past 440. Column 14 also gets tile 10
                // above, so the stack must be drawn after it.
                if (((worldCol % 17) + 17) % 17 == 14 && worldCol * 16 < CastleWorldX - 120)
                {
                    Tile(c, 43, wx, GroundY - 16);
                    Tile(c, 43, wx, GroundY - 32);
                    Tile(c, 27, wx, GroundY - 48);
                }
            }
        }

        // ---------------------------------------------------------------- scene 2

        void FireworksScene(Canvas c, double t)
        {
            Fill(c, Dusk);
            Stars(c, t, 60);
            for (int i = 0; i < 7; i++)
            {
                double start = i * 0.55;
                double age = t - start;
                // Launches are 0.55 s apart and each lasts 1.6 s, so up to three overlap. The
                // seventh starts at 3.3 s and is cut by the scene's end at 4.5 s.
                if (age < 0 || age > 1.6) continue;
                int cx = 60 + (i * 97) % 300, cy = 40 + (i * 53) % 70;
                Rgba[] colours = { Pal.GoldLight, Pal.Rose, Pal.SkyLight, Pal.GrassShine, Pal.White };
                Burst(c, cx, cy, age, colours[i % colours.Length]);
            }
            Ground(c, 4.6 * RunSpeed);
            int castleX = (int)Math.Round(CastleWorldX - 4.6 * RunSpeed);
            HouseAdArt.Castle(c, castleX, GroundY - 66);
            // the hero comes back out and waves (jumps) in front of the gate
            if (t > 0.8) Hero(c, castleX + GateFromLeft - PlayerSheet.CellW / 2, GroundY - (int)(Math.Max(0, Math.Sin((t - 0.8) * 6)) * 10), (int)((t - 0.8) * 6) % 2 == 0 ? 4 : 0, look: 1);
            double drop = Math.Min(1, t / 0.6);
            // The title slides from y = -40 to 30 in 0.6 s, then stays.
            int y = (int)(-40 + drop * 70);
            Centered(c, "YOU DID IT!", y, 3, Pal.GoldLight);
        }

        static void Burst(Canvas c, int cx, int cy, double age, Rgba colour)
        {
            if (age < 0.3)
            {
                // the rocket climbing
                int y = cy + (int)((0.3 - age) * 300);
                c.FillRect(cx, y, 1, 3, Pal.GoldShine);
                return;
            }
            double a = age - 0.3;
            double r = 4 + a * 38;
            int sparks = 16;
            for (int k = 0; k < sparks; k++)
            {
                double ang = k * Math.PI * 2 / sparks;
                int x = cx + (int)Math.Round(Math.Cos(ang) * r);
                // The squared term pulls the sparks down ever faster as the ring widens, like
                // gravity.
                int y = cy + (int)Math.Round(Math.Sin(ang) * r + a * a * 14);
                Rgba col = a > 0.9 ? (k % 2 == 0 ? colour : Rgba.Clear) : colour;
                c.FillRect(x, y, 2, 2, col);
                if (a < 0.6) c.Set(x - (int)Math.Round(Math.Cos(ang) * 3), y - (int)Math.Round(Math.Sin(ang) * 3), Pal.White);
            }
        }

        // ---------------------------------------------------------------- scene 3

        void TitleScene(Canvas c, double t)
        {
            Fill(c, Night);
            Stars(c, t + 4, 90);
            Centered(c, "THE END", 40, 5, Pal.GoldLight);
            if (t > 0.6) Centered(c, "Thank you for playing", 112, 2, Pal.White);
            if (t > 1.2) Centered(c, "BRICKBOUND", 142, 3, Pal.Gold);
            if (t > 1.8)
            {
                var s = new Canvas(16, 16);
                for (int k = 0; k < 3; k++)
                {
                    var star = new Canvas(16, 16);
                    UiSheet.StarIcon(star, 0, 0, filled: true);
                    int x = Width / 2 - 30 + k * 20 - 8, y = 186;
                    // Each star lags the one to its left by one radian, a quarter of a second, so
                    // the hops run left to right.
                    c.Blit(star, 0, 0, 16, 16, x, y - (int)(Math.Max(0, Math.Sin((t - 1.8) * 4 - k)) * 4));
                }
            }
            Hero(c, Width / 2 - 80, 204, (int)(t * 10) % 3 + 1, look: 0);
            Hero(c, Width / 2 + 64, 204, (int)(t * 10 + 1) % 3 + 1, look: 2);
        }

        // ---------------------------------------------------------------- drawing helpers

        void Tile(Canvas c, int index, int x, int y) =>
            c.Blit(_tiles, index % World1Tiles.Columns * World1Tiles.Size, index / World1Tiles.Columns * World1Tiles.Size,
                World1Tiles.Size, World1Tiles.Size, x, y);

        /// <summary>The hero with its feet at (x, feetY): frame 0 idle, 1-3 running, 4 jumping.</summary>
        void Hero(Canvas c, int x, int feetY, int frame, int look) =>
            c.Blit(_player, frame * PlayerSheet.CellW, look * PlayerSheet.CellH, PlayerSheet.CellW, PlayerSheet.CellH,
                x, feetY - PlayerSheet.CellH);

        static void Stars(Canvas c, double t, int count)
        {
            // The fixed seed gives each star the same place and phase in every frame. Adding or
            // reordering draws in the loop would move the stars.
            var rnd = new Random(3);
            for (int i = 0; i < count; i++)
            {
                int x = rnd.Next(Width), y = rnd.Next(Height - 60);
                double phase = rnd.NextDouble() * 6;
                if (Math.Sin(t * 3 + phase) > -0.3) c.Set(x, y, i % 6 == 0 ? Pal.GoldShine : Pal.SkyLight);
            }
        }

        static void Centered(Canvas c, string text, int y, int scale, Rgba colour)
        {
            int w = PixelFont.MeasureText(text, scale);
            PixelFont.DrawOutlined(c, text, (Width - w) / 2, y, scale, colour, Pal.Ink);
        }

        static void Fill(Canvas c, Rgba colour) => c.FillRect(0, 0, Width, Height, colour);

        static Rgba Blend(Rgba a, Rgba b, double k)
        {
            // Keeps the result between the two colours, so the cast to byte cannot overflow.
            k = Math.Clamp(k, 0, 1);
            byte M(byte x, byte y) => (byte)Math.Round(x + (y - x) * k);
            return new Rgba(M(a.R, b.R), M(a.G, b.G), M(a.B, b.B));
        }

        /// <summary>
        /// Scales the first three bytes of each four-byte pixel in place and leaves the fourth
        /// alone. k must lie in 0 to 1; at 0.5, 255 becomes 127.
        /// </summary>
        static void Darken(Canvas c, double k)
        {
            var p = c.Pixels;
            for (int i = 0; i < p.Length; i += 4)
            {
                p[i] = (byte)(p[i] * k);
                p[i + 1] = (byte)(p[i + 1] * k);
                p[i + 2] = (byte)(p[i + 2] * k);
            }
        }
    }
}
