/*
 * Tests how FrameRecord and DirtyTiles work out which parts of a picture must be drawn again. A
 * test calls Frame once for the old picture and again for the new one; record and tiles live on
 * between the calls, and Mark compares the two. Results are read as rectangles to draw, as dirty
 * tiles, or as the visible part of each primitive. Expected tiles come from a sprite's bounds
 * widened by one pixel on each side, cut to the clip and divided by 32.
 */
using DemonForge.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DemonForge.Tests.Desktop;

public class DirtyTilesTests
{
    // A 320 x 320 picture: 10 x 10 tiles of 32 pixels.
    const int Size = 320;
    /// <summary>
    /// Textures are plain objects here, so no graphics device is needed; only which object it is
    /// counts.
    /// </summary>
    static readonly object White = new(), Hero = new(), Enemy = new();

    readonly FrameRecord record = new();
    readonly DirtyTiles tiles = new();
    readonly List<Rectangle> rects = new();

    /// <summary>
    /// Records one picture in the order Mark needs: Begin, background, then the sprites. It returns
    /// the shared list, which the next call fills anew, so a result must be checked before Frame is
    /// called again. Passing keep as false says that the last picture is lost.
    /// </summary>
    List<Rectangle> Frame(Action<FrameRecord> draw, bool keep = true, int size = Size)
    {
        record.Begin(size, size);
        record.Background(White, Color.Black);
        draw(record);
        record.Mark(tiles, keep, rects);
        return rects;
    }

    /// <summary>
    /// Walks the 10 x 10 grid of the default size, so it does not fit a frame recorded with another
    /// size.
    /// </summary>
    HashSet<(int Col, int Row)> DirtyTiles()
    {
        var set = new HashSet<(int, int)>();
        for (int r = 0; r < Size / 32; r++)
            for (int c = 0; c < Size / 32; c++)
                if (tiles.IsDirty(c, r)) set.Add((c, r));
        return set;
    }

    /// <summary>
    /// Corners go top left, top right, bottom left, bottom right. Texture coordinates run from 0 to
    /// u1 across and 0 to 1 down, so u1 can change the sampling without moving the sprite.
    /// </summary>
    static void Sprite(FrameRecord f, object texture, float x, float y, float w, float h, Color? tint = null, bool opaque = false, float u1 = 1, TexelRows? rows = null)
    {
        var c = tint ?? Color.White;
        f.Quad(texture, new(new Vector3(x, y, 0), c, Vector2.Zero), new(new Vector3(x + w, y, 0), c, new Vector2(u1, 0)),
            new(new Vector3(x, y + h, 0), c, Vector2.UnitY), new(new Vector3(x + w, y + h, 0), c, new Vector2(u1, 1)), opaque, rows);
    }

    /// <summary>
    /// Both ends are included: Tiles(3, 3, 5, 4) is three columns by two rows, six tiles.
    /// </summary>
    static HashSet<(int, int)> Tiles(int c0, int r0, int c1, int r1)
    {
        var set = new HashSet<(int, int)>();
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) set.Add((c, r));
        return set;
    }

    /// <summary>
    /// The scene sets and drops a clip so that an unchanged clip is also shown to compare as equal.
    /// </summary>
    [Fact]
    public void The_first_frame_is_drawn_whole_and_the_same_frame_again_draws_nothing()
    {
        void Scene(FrameRecord f)
        {
            Sprite(f, Hero, 40, 40, 20, 20);
            f.SetClip(new Rectangle(100, 100, 50, 50));
            Sprite(f, Enemy, 90, 90, 100, 100);
            f.SetClip(null);
        }
        Assert.Equal([new Rectangle(0, 0, Size, Size)], Frame(Scene));
        Assert.Empty(Frame(Scene));
        Assert.Empty(DirtyTiles());
    }

    [Fact]
    public void A_moved_sprite_marks_where_it_was_and_where_it_is_and_nothing_else()
    {
        Frame(f => Sprite(f, Hero, 40, 40, 20, 20));
        var drawn = Frame(f => Sprite(f, Hero, 200, 200, 20, 20));
        // Bounds 39..61 lie in tile 1 (32..63), and 199..221 in tile 6 (192..223), both across and
        // down.
        Assert.Equal(new HashSet<(int, int)> { (1, 1), (6, 6) }, DirtyTiles());
        // Two far-apart tiles must stay two rectangles; joined into one they would redraw
        // everything between them.
        Assert.Equal(2, drawn.Count);
        Assert.Contains(new Rectangle(32, 32, 32, 32), drawn);
        Assert.Contains(new Rectangle(192, 192, 32, 32), drawn);
    }

    public enum Change { Texture, Tint, TextureCoordinates, Blending, Clip, Gone }

    /// <summary>
    /// The expected tiles are the same in every row, since a changed sprite marks all it covers.
    /// The clip row cuts at x = 150, yet column 3 (96..127), which lies wholly inside the clip, is
    /// marked too. In the Gone row the marks can come only from the old frame.
    /// </summary>
    [Theory]
    [InlineData(Change.Texture)]
    [InlineData(Change.Tint)]
    [InlineData(Change.TextureCoordinates)]
    [InlineData(Change.Blending)]
    [InlineData(Change.Clip)]
    [InlineData(Change.Gone)]
    public void Whatever_decides_a_sprites_pixels_marks_its_tiles_when_it_changes(Change change)
    {
        void Scene(FrameRecord f, bool changed)
        {
            if (changed && change == Change.Gone) return;
            if (changed && change == Change.Clip) f.SetClip(new Rectangle(0, 0, 150, 320));
            Sprite(f, changed && change == Change.Texture ? Enemy : Hero, 100, 100, 80, 40,
                tint: changed && change == Change.Tint ? new Color(250, 250, 250, 255) : Color.White,
                opaque: changed && change == Change.Blending,
                u1: changed && change == Change.TextureCoordinates ? 0.999f : 1f);
            f.SetClip(null);
        }
        Frame(f => Scene(f, false));
        Frame(f => Scene(f, true));
        // Bounds 99..181 x 99..141: columns 3..5, rows 3..4.
        Assert.Equal(Tiles(3, 3, 5, 4), DirtyTiles());
    }

    /// <summary>
    /// The rim's last point moves from y = 150 to 160. The old bounds end at 151, in row 4, so row
    /// 5 (from 160) is marked by the new shape alone.
    /// </summary>
    [Fact]
    public void A_radial_fill_that_grows_marks_its_tiles()
    {
        void Fill(FrameRecord f, float end)
        {
            var rim = new[] { new Vector2(150, 100), new Vector2(200, 100), new Vector2(200, end) };
            f.Fan(Hero, new(new Vector3(150, 150, 0), Color.White, new Vector2(0.5f, 0.5f)), rim, rim, Color.White);
        }
        Frame(f => Fill(f, 150));
        Frame(f => Fill(f, 160));
        // Bounds 149..201 x 99..161: columns 4..6, rows 3..5.
        Assert.Equal(Tiles(4, 3, 6, 5), DirtyTiles());
    }

    /// <summary>
    /// The clip cuts the bounds without a margin, and its right and bottom edges are exclusive: x =
    /// 192 already belongs to column 6, which must stay unmarked.
    /// </summary>
    [Fact]
    public void A_masked_child_that_moves_marks_only_what_shows_through_the_mask()
    {
        // A mask over columns 2..5 of rows 2..3; the child is far bigger than it.
        void Scene(FrameRecord f, float x)
        {
            f.SetClip(new Rectangle(64, 64, 128, 64));
            Sprite(f, Hero, x, 0, 300, 300);
            f.SetClip(null);
        }
        Frame(f => Scene(f, 0));
        Frame(f => Scene(f, 1));
        Assert.Equal(Tiles(2, 2, 5, 3), DirtyTiles());
    }

    [Fact]
    public void A_masked_child_leaving_its_mask_marks_its_old_place_and_the_part_still_inside()
    {
        void Scene(FrameRecord f, float x)
        {
            f.SetClip(new Rectangle(0, 0, 160, 320));
            Sprite(f, Hero, x, 10, 20, 20);
            f.SetClip(null);
        }
        Frame(f => Scene(f, 40));
        Frame(f => Scene(f, 150));
        // Was at columns 1 (bounds 39..61); now 149..171, clipped at 160: column 4 only.
        Assert.Equal(new HashSet<(int, int)> { (1, 0), (4, 0) }, DirtyTiles());
    }

    /// <summary>
    /// Neither sprite differs from its old self, so comparing them one by one would find nothing.
    /// The order matters only in tiles that both touch, and only those are marked.
    /// </summary>
    [Fact]
    public void Two_overlapping_sprites_swapped_in_order_mark_where_they_overlap()
    {
        void Scene(FrameRecord f, bool swapped)
        {
            if (!swapped) Sprite(f, Hero, 0, 0, 100, 20);
            Sprite(f, Enemy, 70, 0, 100, 20);
            if (swapped) Sprite(f, Hero, 0, 0, 100, 20);
        }
        Frame(f => Scene(f, false));
        Frame(f => Scene(f, true));
        // Hero covers columns 0..3 (bounds to 101), Enemy 2..5 (69..171): both touch 2 and 3.
        Assert.Equal(Tiles(2, 0, 3, 0), DirtyTiles());
    }

    [Fact]
    public void What_moves_under_an_opaque_cover_is_not_drawn_again_where_the_cover_hides_it_whole()
    {
        // The cover hides columns 0..2 whole (to x = 100); column 3 shows a little of what is under it.
        void Scene(FrameRecord f, float x, bool opaque)
        {
            Sprite(f, Enemy, x, 40, 20, 20);
            Sprite(f, Hero, 0, 0, 100, 160, opaque: opaque);
        }
        Frame(f => Scene(f, 20, true));
        Frame(f => Scene(f, 40, true));
        // The enemy goes from bounds 19..41 to 39..61, all in columns 0 and 1, which the cover
        // hides in both frames.
        Assert.Empty(DirtyTiles());
        Frame(f => Scene(f, 90, true));
        // Bounds 89..111 touch columns 2 and 3; column 2 is hidden whole, so only column 3 is
        // drawn again.
        Assert.Equal(new HashSet<(int, int)> { (3, 1) }, DirtyTiles());
        // A blended cover hides nothing.
        Frame(f => Scene(f, 20, false));
        Frame(f => Scene(f, 40, false));
        // Both frames now have the blended cover, so only the enemy differs: columns 0 and 1 from
        // its old place and column 1 from its new one.
        Assert.Equal(Tiles(0, 1, 1, 1), DirtyTiles());
    }

    /// <summary>
    /// Visible limits the drawing of a primitive to tiles where no later opaque one hides it. Order
    /// decides: the same small sprite is dropped before the cover and kept after it.
    /// </summary>
    [Fact]
    public void What_a_later_opaque_cover_hides_whole_is_left_out_of_the_drawing_there()
    {
        Frame(f =>
        {
            Sprite(f, Enemy, 0, 0, 320, 100);             // partly under the cover
            Sprite(f, Enemy, 20, 20, 40, 40);             // wholly under it
            Sprite(f, Hero, 0, 0, 100, 160, opaque: true); // covers columns 0..2, rows 0..4
            Sprite(f, Enemy, 20, 20, 40, 40);             // over it
        });
        var p = record.Primitives;
        // The background shows in the other tiles, so its shown part still spans the picture.
        Assert.Equal(new Rectangle(0, 0, Size, Size), p[0].Visible);
        // The sprite's bounds end at y = 101, in row 3, so four rows (128 pixels) count. Columns
        // 0..2 are hidden in all of them, which leaves x from 96 on.
        Assert.Equal(new Rectangle(96, 0, Size - 96, 128), p[1].Visible);
        Assert.True(p[2].Visible.IsEmpty, $"{p[2].Visible}");
        // A primitive that nothing hides keeps the whole picture as its limit, not its own bounds.
        Assert.Equal(new Rectangle(0, 0, Size, Size), p[3].Visible);
        Assert.Equal(new Rectangle(0, 0, Size, Size), p[4].Visible);
        Assert.All(p.ToArray(), q => Assert.True(q.VisibleBelow.IsEmpty));
    }

    /// <summary>
    /// One rectangle around both visible parts would take in the band between them, so the part
    /// under the band goes into VisibleBelow and rows 3..5 of the background are not drawn.
    /// </summary>
    [Fact]
    public void What_shows_above_and_below_a_covering_band_is_drawn_in_two_parts()
    {
        Frame(f =>
        {
            Sprite(f, Enemy, 0, 0, Size, Size, opaque: true); // the far background
            Sprite(f, Hero, 0, 96, Size, 96, opaque: true);   // the ground: rows 3..5 whole
        });
        var far = record.Primitives[1];
        Assert.Equal(new Rectangle(0, 0, Size, 96), far.Visible);
        Assert.Equal(new Rectangle(0, 192, Size, Size - 192), far.VisibleBelow);
    }

    // A sky 1024 texels wide and 64 high: a gradient, one colour a row, with a shaded sun (texels
    // 600..639 of rows 8..23) in it.
    static (object Sky, TexelRows Rows) Sky()
    {
        const int w = 1024, h = 64;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // Green grows with x inside the sun, so a sideways move changes its pixels, while
                // the texels around it keep one colour along a row.
                bool sun = x >= 600 && x < 640 && y >= 8 && y < 24;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = sun ? ((byte)255, (byte)(200 + x - 600), (byte)200, (byte)255) : ((byte)(200 + y), (byte)160, (byte)90, (byte)255);
            }
        return (new object(), TexelRows.Find(rgba, w, h)!);
    }

    /// <summary>
    /// A sideways move leaves a tile unchanged if the sky covers its full width and every texel row
    /// it samples is one colour. The sun breaks that for its own tiles, and a move up or down
    /// breaks it for all, because other rows are sampled.
    /// </summary>
    [Fact]
    public void A_scrolling_sky_keeps_the_tiles_where_it_is_one_colour_a_row_and_marks_where_its_sun_moves()
    {
        var (sky, rows) = Sky();
        // Drawn 2048 pixels wide (two pixels a texel) over the top 128 rows (rows 0..3 of tiles).
        void Scene(FrameRecord f, float x) => Sprite(f, sky, x, 0, 2048, 128, opaque: true, rows: rows);
        Frame(f => Scene(f, -1000));
        Frame(f => Scene(f, -1003));
        // The sun is at pixels 200..280 then 197..277 (columns 6..8), rows 16..48 (tile rows 0..1).
        Assert.Equal(Tiles(6, 0, 8, 1), DirtyTiles());
        // Moved up a pixel, every tile it spans samples other rows.
        Frame(f => Sprite(f, sky, -1003, -1, 2048, 128, opaque: true, rows: rows));
        // The sky is 128 pixels high, but the old bounds reach y = 129, so row 4 is marked as
        // well.
        Assert.Equal(Tiles(0, 0, 9, 4), DirtyTiles());
    }

    /// <summary>
    /// The sun is far off to the left here, near x = -386, so only the moving right edge can change
    /// a tile. Colours that match along a row do not help there, because part of the tile is not
    /// sky.
    /// </summary>
    [Fact]
    public void A_sky_that_does_not_span_a_tile_is_marked_there_when_it_moves()
    {
        var (sky, rows) = Sky();
        // Its right edge at x = 1048 - 1000 = 48 (column 1), then 45: column 1 changes, column 0 does not.
        Frame(f => Sprite(f, sky, -1000, 0, 1048, 128, opaque: true, rows: rows));
        Frame(f => Sprite(f, sky, -1003, 0, 1048, 128, opaque: true, rows: rows));
        Assert.Equal(Tiles(1, 0, 1, 4), DirtyTiles());
    }

    /// <summary>
    /// The enemy stays within x = 69..86, well under the cover in both rows. At 95.4 the last pixel
    /// of column 2 is still open, so the tile counts as showing and the move marks it; at 96.4 it
    /// is hidden whole.
    /// </summary>
    [Theory]
    [InlineData(95.4f, true)]  // the last column's pixel centres (95.5) are not under it
    [InlineData(96.4f, false)]
    public void A_cover_hides_a_tile_only_where_it_reaches_every_pixel_centre(float right, bool shows)
    {
        void Scene(FrameRecord f, float x)
        {
            Sprite(f, Enemy, x, 40, 10, 10);
            Sprite(f, Hero, 0, 0, right, 160, opaque: true);
        }
        Frame(f => Scene(f, 70));
        Frame(f => Scene(f, 75));
        Assert.Equal(shows ? new HashSet<(int, int)> { (2, 1) } : [], DirtyTiles());
    }

    /// <summary>
    /// Neither a lost picture nor one of another size can be built upon, even when the sprites are
    /// the same. The last call shows that the new size then serves as the base for the next frame.
    /// </summary>
    [Fact]
    public void A_lost_last_frame_or_a_new_size_draws_the_whole_picture()
    {
        Frame(f => Sprite(f, Hero, 40, 40, 20, 20));
        Assert.Equal([new Rectangle(0, 0, Size, Size)], Frame(f => Sprite(f, Hero, 40, 40, 20, 20), keep: false));
        Assert.Equal([new Rectangle(0, 0, 200, 200)], Frame(f => Sprite(f, Hero, 40, 40, 20, 20), size: 200));
        Assert.Empty(Frame(f => Sprite(f, Hero, 40, 40, 20, 20), size: 200));
    }

    /// <summary>
    /// Frame would put the background in first, so the record is filled by hand here.
    /// </summary>
    [Fact]
    public void A_picture_that_does_not_start_with_its_background_is_refused()
    {
        record.Begin(Size, Size);
        Sprite(record, Hero, 0, 0, 10, 10);
        Assert.Throws<InvalidOperationException>(() => record.Mark(tiles, true, rects));
    }

    /// <summary>
    /// Moves about a third of 40 sprites in each of 30 rounds; the fixed seed makes every run the
    /// same. Rectangles may take in clean tiles, but each dirty tile must lie whole inside one of
    /// them, their number must stay within the limit, and none may leave the picture.
    /// </summary>
    [Fact]
    public void Scattered_changes_come_out_as_a_few_rectangles_that_hold_every_changed_tile()
    {
        var random = new Random(20);
        var places = new List<(float X, float Y)>();
        // The upper end is exclusive, so a place is at most 309, and an 8-pixel sprite with its
        // margin stays inside the 320.
        for (int i = 0; i < 40; i++) places.Add((random.Next(0, Size - 10), random.Next(0, Size - 10)));
        Frame(f => { foreach (var (x, y) in places) Sprite(f, Hero, x, y, 8, 8); });
        for (int round = 0; round < 30; round++)
        {
            for (int i = 0; i < places.Count; i++)
                if (random.Next(3) == 0) places[i] = (random.Next(0, Size - 10), random.Next(0, Size - 10));
            var drawn = Frame(f => { foreach (var (x, y) in places) Sprite(f, Hero, x, y, 8, 8); });
            Assert.InRange(drawn.Count, 0, Desktop_MaxRectangles);
            foreach (var (c, r) in DirtyTiles())
                Assert.Contains(drawn, d => d.Contains(new Rectangle(c * 32, r * 32, 32, 32)));
            Assert.All(drawn, d => Assert.True(new Rectangle(0, 0, Size, Size).Contains(d), $"{d} leaves the picture"));
        }
    }

    /// <summary>
    /// The full name is needed because plain DirtyTiles in an expression of this class means the
    /// method above.
    /// </summary>
    const int Desktop_MaxRectangles = DemonForge.Desktop.DirtyTiles.MaxRectangles;
}
