/*
 * Holds enemy sprites as text, one string per pixel row and one character per pixel, with '.' for
 * cells outside the figure. The poses of a kind are full maps that repeat most of each other, so a
 * change to a shell or face has to be carried by hand through the sibling poses or the figure
 * jumps between frames. Maps() pairs the 16x16 maps with their field names, while the smaller rock
 * and crown maps are reached through their fields. EnemySheet looks its frames up in
 * PixelArt.Book("enemies"), by keys such as "beetle/walk0", not through these fields.
 */
namespace Brickbound.ArtGen
{
    /// <summary>
    /// The enemies' pixel maps, 16x16, facing right, feet on the bottom row. '#' is the body,
    /// shaded by the house shader; other letters are hand-placed details looked up in each
    /// look's legend: W eye white, p pupil, x shut eye, m mouth, l legs and feet, d spots and
    /// stripes, h head, s spike tips, w wings, b the snail's foot, r rock.
    /// </summary>
    public static class EnemyShapes
    {
        // ------------------------------------------------------------------ beetle: a domed shell bug

        public static readonly string[] BeetleWalk0 =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            ".....######.....",
            "...##########...",
            "..###dd#####hh..",
            ".####dd####hhhh.",
            ".#######d##hWWh.",
            ".##dd######hWph.",
            ".##dd######hhhh.",
            ".##############.",
            "..############..",
            "..ll..ll..ll.l..",
            ".ll..ll..ll..ll.",
        };

        /// <summary>
        /// The dome starts at row 6 instead of row 5 and the legs shrink from two rows to one.
        /// Alternating with BeetleWalk0 therefore bobs the body by one pixel while the feet stay on
        /// row 15; moving the whole map instead would lift the bug off the floor.
        /// </summary>
        public static readonly string[] BeetleWalk1 =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            ".....######.....",
            "...##########...",
            "..###dd#####hh..",
            ".####dd####hhhh.",
            ".#######d##hWWh.",
            ".##dd######hWph.",
            ".##dd######hhhh.",
            ".##############.",
            "..############..",
            "...ll.ll..ll.ll.",
        };

        /// <summary>
        /// Body and legs sit exactly as in BeetleWalk0, so the lunge is carried by the head alone:
        /// it grows into column 15, with the mouth down rows 9 to 11 of that column. That is the
        /// last column of the cell, so the head has no room to reach further without moving the
        /// body back.
        /// </summary>
        public static readonly string[] BeetleAttack =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            ".....######.....",
            "...##########...",
            "..###dd#####hhh.",
            ".####dd####hhhhh",
            ".#######d##hWWhm",
            ".##dd######hWphm",
            ".##dd######hhhhm",
            ".##############.",
            "..############..",
            "..ll..ll..ll.l..",
            ".ll..ll..ll..ll.",
        };

        /// <summary>
        /// Rows 6 to 14 keep the crouched outline of BeetleWalk1. Only the face and legs change:
        /// the two eye rows become one row of 'x' with plain head below it, and the legs part to
        /// leave a gap of four cells in the middle.
        /// </summary>
        public static readonly string[] BeetleHurt =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            ".....######.....",
            "...##########...",
            "..###dd#####hh..",
            ".####dd####hhhh.",
            ".#######d##hxxh.",
            ".##dd######hhhh.",
            ".##dd######hhhh.",
            ".##############.",
            "..############..",
            ".ll.ll....ll.ll.",
        };

        /// <summary>
        /// Squashed flat: the figure takes rows 10 to 15, six rows against the eleven of
        /// BeetleWalk0, and the legs spread to columns 0 and 15. Height is taken off the top so
        /// that the body still rests on the floor line.
        /// </summary>
        public static readonly string[] BeetleDie =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "....########....",
            "..####dd####hh..",
            ".#####dd###hxhh.",
            ".##dd######hhxh.",
            ".##############.",
            "ll.ll......ll.ll",
        };

        // ------------------------------------------------------------------ thornhog: spiky, not for stomping

        public static readonly string[] HogWalk0 =
        {
            "................",
            "................",
            "................",
            "................",
            "....s..s..s.....",
            "...s#s#s#s#s....",
            "..s#########....",
            ".s###########...",
            ".s##########hh..",
            "s##########hhhh.",
            ".#########hhWph.",
            ".#########hhhhhh",
            ".#########hhhmh.",
            "..########hhhh..",
            "...ll..ll..ll...",
            "..ll..ll..ll....",
        };

        /// <summary>
        /// The same one-pixel bob as the beetle's: the spike tips drop from row 4 to row 5 and the
        /// two leg rows become one on row 15. Spikes, snout and eye move down together, so a change
        /// to the back in HogWalk0 belongs one row lower here.
        /// </summary>
        public static readonly string[] HogWalk1 =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "....s..s..s.....",
            "...s#s#s#s#s....",
            "..s#########....",
            ".s###########...",
            ".s##########hh..",
            "s##########hhhh.",
            ".#########hhWph.",
            ".#########hhhhhh",
            ".#########hhhmh.",
            "..########hhhh..",
            "....ll..ll..ll..",
        };

        /// <summary>
        /// The hog bristles without leaving the ground. Its legs match HogWalk0, but the spikes
        /// begin at row 2 instead of row 4, with four tips on the top row instead of three, and the
        /// mouth opens from one 'm' cell to five. Row 2 leaves two spare rows above the tips.
        /// </summary>
        public static readonly string[] HogAttack =
        {
            "................",
            "................",
            "...s..s..s..s...",
            "..s#s#s#s#s#s...",
            ".s###########s..",
            "s#############..",
            ".s###########hh.",
            "s###########hhhh",
            ".s#########hhWph",
            "s##########hhhhh",
            ".#########hhhmmm",
            ".#########hhhmm.",
            ".#########hhhhh.",
            "..########hhhh..",
            "...ll..ll..ll...",
            "..ll..ll..ll....",
        };

        /// <summary>
        /// One row lower again than HogWalk1, with the tips at row 6. The eye, two cells wide when
        /// open ('W' then 'p'), closes to a single 'x' in column 13.
        /// </summary>
        public static readonly string[] HogHurt =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "....s..s..s.....",
            "...s#s#s#s#s....",
            "..s#########hh..",
            ".s#########hhhh.",
            "s##########hhxh.",
            ".#########hhhhhh",
            ".#########hhhmh.",
            ".#########hhhh..",
            "..########hhh...",
            "..ll.ll..ll.ll..",
        };

        /// <summary>
        /// The back sinks until the tips are at row 9, leaving seven rows in all. The top tips keep
        /// the columns they have when walking, 4, 7 and 10, so the flattened shape still reads as
        /// the same animal.
        /// </summary>
        public static readonly string[] HogDie =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "....s..s..s.....",
            "...s#s#s#s#s....",
            "..s#########hh..",
            ".s#########hhxh.",
            "s##########hhhhh",
            ".##########hhhh.",
            "ll.ll......ll.ll",
        };

        // ------------------------------------------------------------------ snail: a spiral shell on a soft foot

        public static readonly string[] SnailWalk0 =
        {
            "................",
            "................",
            "................",
            "............l.l.",
            "............l.l.",
            "....######..WlWl",
            "...########.pbpb",
            "..###dddd###.bb.",
            "..##d####d##.bb.",
            ".##d##dd##d#bbb.",
            ".##d#d##d#d#bbb.",
            ".##d#dd#d#d#bbb.",
            ".###d###d##bbbb.",
            "..###ddd##bbbbb.",
            ".bbbbbbbbbbbbbbb",
            "bbbbbbbbbbbbbbb.",
        };

        /// <summary>
        /// Unlike the beetle and hog, the snail does not bob: the shell fills rows 5 to 13 with the
        /// same pixels as in SnailWalk0. The crawl comes from the foot, whose rear end draws in by
        /// one cell (column 0 to column 1 on the bottom row) while its front end stays put, and
        /// from the eye stalks, which shorten and spread.
        /// </summary>
        public static readonly string[] SnailWalk1 =
        {
            "................",
            "................",
            "................",
            "................",
            "...........l..l.",
            "....######.W.lWl",
            "...########pbbpb",
            "..###dddd###.bb.",
            "..##d####d##.bb.",
            ".##d##dd##d#bbb.",
            ".##d#d##d#d#bbb.",
            ".##d#dd#d#d#bbb.",
            ".###d###d##bbbb.",
            "..###ddd##bbbbb.",
            "..bbbbbbbbbbbbbb",
            ".bbbbbbbbbbbbbb.",
        };

        /// <summary>Withdrawn: the shell alone, its mouth shut.</summary>
        public static readonly string[] SnailShell =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            ".....######.....",
            "....########....",
            "...###dddd###...",
            "...##d####d##...",
            "..##d##dd##d##..",
            "..##d#d##d#d##..",
            "..##d#dd#d#d##..",
            "..###d###d####..",
            "...###ddd####...",
            "...##########...",
            "....########....",
        };

        /// <summary>
        /// Shell and foot match SnailWalk0; only the stalks change, shrinking to one row with shut
        /// eyes at row 6. The snail has no die map, and its list in EnemySheet.Frames also ends at
        /// hurt, so the test there that drops a boss's crown in the last frame leaves the snail
        /// out.
        /// </summary>
        public static readonly string[] SnailHurt =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "....######..l.l.",
            "...########.xbxb",
            "..###dddd###.bb.",
            "..##d####d##.bb.",
            ".##d##dd##d#bbb.",
            ".##d#d##d#d#bbb.",
            ".##d#dd#d#d#bbb.",
            ".###d###d##bbbb.",
            "..###ddd##bbbbb.",
            ".bbbbbbbbbbbbbbb",
            "bbbbbbbbbbbbbbb.",
        };

        // ------------------------------------------------------------------ frog: the jumper

        public static readonly string[] FrogIdle =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "........hh.hh...",
            ".......hWWhWWh..",
            "......###Wp#Wp#.",
            "....###########.",
            "...##d#######mm#",
            "..##dd##d#######",
            "..###d###d#####.",
            ".##############.",
            ".ll##l####l##ll.",
            "llll.ll..ll.llll",
        };

        /// <summary>
        /// An exception to feet on the bottom row: the figure fills rows 0 to 12 and leaves rows 13
        /// to 15 empty. Rows 0 to 6 are rows 6 to 12 of FrogIdle moved up six, which makes room for
        /// the legs to hang at full length below the body.
        /// </summary>
        public static readonly string[] FrogJump =
        {
            "........hh.hh...",
            ".......hWWhWWh..",
            "......###Wp#Wp#.",
            "....###########.",
            "...##d#######mm#",
            "..##dd##d#######",
            "..###d###d#####.",
            "..############..",
            "...####l##l##...",
            "...l#l.....l#l..",
            "..ll.l.....l.ll.",
            ".ll..l.....l..ll",
            ".l...l.....l...l",
            "................",
            "................",
            "................",
        };

        /// <summary>
        /// Differs from FrogIdle in rows 10 and 11 only, where the mouth grows from two cells to
        /// six and reaches column 15. Other edits to the idle pose should be repeated here, or the
        /// body will twitch when the frog strikes.
        /// </summary>
        public static readonly string[] FrogAttack =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "........hh.hh...",
            ".......hWWhWWh..",
            "......###Wp#Wp#.",
            "....###########.",
            "...##d#######mmm",
            "..##dd##d####mmm",
            "..###d###d#####.",
            ".##############.",
            ".ll##l####l##ll.",
            "llll.ll..ll.llll",
        };

        /// <summary>
        /// From row 9 down this is FrogIdle unchanged. The eye bulges lose a row, taking rows 7 and
        /// 8 instead of 6 to 8, so the wince shows as eyes sinking into a body that stays still.
        /// </summary>
        public static readonly string[] FrogHurt =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "........hh.hh...",
            "......##hxxhxxh.",
            "....###########.",
            "...##d#######mm#",
            "..##dd##d#######",
            "..###d###d#####.",
            ".##############.",
            ".ll##l####l##ll.",
            "llll.ll..ll.llll",
        };

        /// <summary>
        /// Six rows high against the ten of FrogIdle, with the mouth left out. The body ends on row
        /// 14 and the legs alone reach row 15, splayed out to both edges of the cell.
        /// </summary>
        public static readonly string[] FrogDie =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "........hh.hh...",
            "....###hxxhxxh..",
            "..##dd##d######.",
            ".##############.",
            "llll##l####l##ll",
            "ll..........llll",
        };

        // ------------------------------------------------------------------ wasp: the fly (drawn facing right, used mirrored)

        public static readonly string[] WaspFly0 =
        {
            "................",
            ".....ww..ww.....",
            "....wwww.wwww...",
            "....wwwwwwwww...",
            ".....wwwwwww....",
            "......wwwww.....",
            "....########....",
            "...##dd##dd#hh..",
            "..###dd##dd#hWh.",
            ".d###dd##dd#hph.",
            "dd###dd##dd#hhh.",
            ".d###dd##dd#hm..",
            "...#########h...",
            "....#######.....",
            ".....l..l.......",
            "......l..l......",
        };

        /// <summary>
        /// Rows 7 to 15 are identical to WaspFly0, so the flap plays without shaking the body. The
        /// lowered wings lie over the back in row 6 and leave a single '#' there at column 8, which
        /// keeps row 6 the topmost body row in both frames.
        /// </summary>
        public static readonly string[] WaspFly1 =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "..wwwww..wwwww..",
            ".wwwwwww#wwwwww.",
            "...##dd##dd#hh..",
            "..###dd##dd#hWh.",
            ".d###dd##dd#hph.",
            "dd###dd##dd#hhh.",
            ".d###dd##dd#hm..",
            "...#########h...",
            "....#######.....",
            ".....l..l.......",
            "......l..l......",
        };

        /// <summary>
        /// Wings are raised as in WaspFly0. The tail thickens from four 'd' cells to seven,
        /// touching column 0 in three rows instead of one, the mouth grows from one cell to three,
        /// and the legs shift towards the tail.
        /// </summary>
        public static readonly string[] WaspAttack =
        {
            "................",
            ".....ww..ww.....",
            "....wwww.wwww...",
            "....wwwwwwwww...",
            ".....wwwwwww....",
            "......wwwww.....",
            "....########....",
            "...##dd##dd#hh..",
            "..###dd##dd#hWh.",
            "dd###dd##dd#hph.",
            "ddd##dd##dd#hhhm",
            "dd###dd##dd#hmm.",
            "...#########h...",
            "....#######.....",
            "....l..l........",
            "....l..l........",
        };

        /// <summary>
        /// WaspFly1 with two cells changed, both in column 13: the 'W' in row 8 becomes 'x' and the
        /// 'p' in row 9 becomes 'h'. Changes to the lowered wings or the body belong in both maps.
        /// </summary>
        public static readonly string[] WaspHurt =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "..wwwww..wwwww..",
            ".wwwwwww#wwwwww.",
            "...##dd##dd#hh..",
            "..###dd##dd#hxh.",
            ".d###dd##dd#hhh.",
            "dd###dd##dd#hhh.",
            ".d###dd##dd#hm..",
            "...#########h...",
            "....#######.....",
            ".....l..l.......",
            "......l..l......",
        };

        /// <summary>
        /// The back drops from row 6 to row 8, and the wings lie on the ground beside the legs in
        /// rows 14 and 15. With no wings above it, the body is the highest thing in the map.
        /// </summary>
        public static readonly string[] WaspDie =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "....########....",
            "...##dd##dd#hh..",
            "..###dd##dd#hxh.",
            ".d###dd##dd#hhx.",
            "dd###dd##dd#hhh.",
            "...#########h...",
            "..ww.l..l..ww...",
            ".www..l..l.www..",
        };

        // ------------------------------------------------------------------ pebbler: the thrower (faces right, used mirrored)

        public static readonly string[] PebblerIdle =
        {
            "................",
            "................",
            "................",
            "................",
            ".....hh...hh....",
            "....h##h.h##h...",
            "....h########...",
            "....##########..",
            "...####WW#WW##..",
            "...####Wp#Wp##..",
            "...###dddddd##..",
            "...##dd#mm#dd#..",
            "..l###dddddd###l",
            "..l############l",
            "....###....###..",
            "...llll....llll.",
        };

        /// <summary>
        /// The right arm leaves its place at column 15 and runs up columns 12 and 13 to the rock.
        /// The rock is drawn with 'r', not '#', so a search for the topmost '#', like the one
        /// DrawBoss uses to seat a crown, passes over it and stops at row 5. In EnemySheet's
        /// legends 'r' is Pal.Stone for every look, while the flying rock takes its colours from
        /// RockLook.
        /// </summary>
        public static readonly string[] PebblerThrow =
        {
            "..........rrr...",
            ".........rrrrr..",
            ".........rrrrr..",
            "..........rrrl..",
            ".....hh...hhl...",
            "....h##h.h##l...",
            "....h#######l...",
            "....##########..",
            "...####WW#WW##..",
            "...####Wp#Wp##..",
            "...###dddddd##..",
            "...##dd#mm#dd#..",
            "..l###ddmmdd###.",
            "..l############.",
            "....###....###..",
            "...llll....llll.",
        };

        /// <summary>
        /// Horns and brow are those of PebblerIdle moved down one row, and the eyes take one row
        /// instead of two to make up for it. From row 10 down nothing moves, so the arms and feet
        /// hold still during the flinch.
        /// </summary>
        public static readonly string[] PebblerHurt =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            ".....hh...hh....",
            "....h##h.h##h...",
            "....h########...",
            "....##########..",
            "...####xx#xx##..",
            "...###dddddd##..",
            "...##dd#mm#dd#..",
            "..l###dddddd###l",
            "..l############l",
            "....###....###..",
            "...llll....llll.",
        };

        /// <summary>
        /// Seven rows high against the twelve of PebblerIdle. The height comes out of the brow, the
        /// eyes, the mouth and the short legs, so the feet join straight on to the body and stay on
        /// row 15.
        /// </summary>
        public static readonly string[] PebblerDie =
        {
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            "................",
            ".....hh...hh....",
            "....h########...",
            "...####xx#xx##..",
            "...###dddddd##..",
            "..l###dd##dd###l",
            "..l############l",
            "...llll....llll.",
        };

        /// <summary>The thrown rock, 8x8 in the middle of its cell, two turns of its tumble.</summary>
        public static readonly string[] Rock0 =
        {
            "..####..",
            ".######.",
            "##d#####",
            "######d#",
            "#d######",
            "#####d##",
            ".######.",
            "..####..",
        };

        /// <summary>
        /// The outline is the same as Rock0's, so the rock keeps its size while it tumbles and only
        /// the four 'd' spots show the turn. An 8x8 map painted 4 pixels into a 16-pixel cell
        /// covers pixels 4 to 11, which centres it.
        /// </summary>
        public static readonly string[] Rock1 =
        {
            "..####..",
            ".#####d.",
            "########",
            "#d######",
            "#####d##",
            "########",
            ".d#####.",
            "..####..",
        };

        /// <summary>A crown for the bosses, 14 wide, drawn over the doubled body.</summary>
        public static readonly string[] Crown =
        {
            "k....kk....k..",
            "kGk.kGGk..kGk.",
            "kGGkGGGGkkGGk.",
            "kGGGGgGGGGGGk.",
            "kGrGGGGGrGGGk.",
            "kgggggggggggk.",
            "kkkkkkkkkkkkk.",
        };

        /// <summary>
        /// Yields 28 pairs lazily, one for each step of the caller's loop. The list is kept by
        /// hand, so a new map stays out of it until a line is added here. All entries are 16x16
        /// maps; Rock0, Rock1 and Crown have other sizes and are left out, which lets a caller
        /// apply one size rule throughout. Each pair carries the field's own array, not a copy, so
        /// writing to a row changes the shared map: readonly protects the field, not its elements.
        /// </summary>
        public static System.Collections.Generic.IEnumerable<(string name, string[] rows)> Maps()
        {
            // nameof ties the label to the field through a rename, but the two halves of a pair
            // are still written separately and must name the same map. The sequence follows
            // EnemySheet.Kinds and, within a kind, the frame order in EnemySheet.Frames.
            yield return (nameof(BeetleWalk0), BeetleWalk0);
            yield return (nameof(BeetleWalk1), BeetleWalk1);
            yield return (nameof(BeetleAttack), BeetleAttack);
            yield return (nameof(BeetleHurt), BeetleHurt);
            yield return (nameof(BeetleDie), BeetleDie);
            yield return (nameof(HogWalk0), HogWalk0);
            yield return (nameof(HogWalk1), HogWalk1);
            yield return (nameof(HogAttack), HogAttack);
            yield return (nameof(HogHurt), HogHurt);
            yield return (nameof(HogDie), HogDie);
            yield return (nameof(SnailWalk0), SnailWalk0);
            yield return (nameof(SnailWalk1), SnailWalk1);
            // The shell comes third, where other kinds have their attack, matching "shell" in the
            // snail's frame list; there, index 2 means x = 2 * 16 = 32 on the sheet.
            yield return (nameof(SnailShell), SnailShell);
            yield return (nameof(SnailHurt), SnailHurt);
            yield return (nameof(FrogIdle), FrogIdle);
            yield return (nameof(FrogJump), FrogJump);
            yield return (nameof(FrogAttack), FrogAttack);
            yield return (nameof(FrogHurt), FrogHurt);
            yield return (nameof(FrogDie), FrogDie);
            yield return (nameof(WaspFly0), WaspFly0);
            yield return (nameof(WaspFly1), WaspFly1);
            yield return (nameof(WaspAttack), WaspAttack);
            yield return (nameof(WaspHurt), WaspHurt);
            yield return (nameof(WaspDie), WaspDie);
            // The pebbler has four poses, which in EnemySheet take columns 0 to 3 of its row; the
            // two rock frames start at RockColumn, 5, so one more pose would still fit before
            // them.
            yield return (nameof(PebblerIdle), PebblerIdle);
            yield return (nameof(PebblerThrow), PebblerThrow);
            yield return (nameof(PebblerHurt), PebblerHurt);
            yield return (nameof(PebblerDie), PebblerDie);
        }
    }
}
