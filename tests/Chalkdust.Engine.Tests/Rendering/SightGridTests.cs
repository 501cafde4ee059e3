using System.Numerics;

namespace Chalkdust.Engine.Tests.Rendering;

[Collection(AllocationCollection.Name)]
public sealed class SightGridTests
{
    private const float Tile = 10f;
    private const float Height = 10f;

    /// <summary>Walls of whole tiles from a plan drawn row by row ('#' a wall), row 0 at z = 0.</summary>
    private static List<Aabb> Walls(params string[] rows)
    {
        var walls = new List<Aabb>();
        for (int k = 0; k < rows.Length; k++)
        {
            for (int i = 0; i < rows[k].Length; i++)
            {
                if (rows[k][i] == '#')
                {
                    walls.Add(new Aabb(new Vector3(i * Tile, 0f, k * Tile), new Vector3((i + 1) * Tile, Height, (k + 1) * Tile)));
                }
            }
        }
        return walls;
    }

    private static Aabb Extent(string[] rows) =>
        new(Vector3.Zero, new Vector3(rows.Max(r => r.Length) * Tile, Height, rows.Length * Tile));

    private static Aabb TileBox(int i, int k) =>
        new(new Vector3((i * Tile) + 4f, 0f, (k * Tile) + 4f), new Vector3((i * Tile) + 6f, 1f, (k * Tile) + 6f));

    private static readonly string[] TwoRooms =
    [
        "#########",
        "#...#...#",
        "#...#...#",
        "#...#...#",
        "#########",
    ];

    [Fact]
    public void A_closed_room_hides_what_is_in_the_next_one_and_an_open_door_shows_it()
    {
        var grid = SightGrid.Build(Walls(TwoRooms), Extent(TwoRooms), 2.5f)!;
        grid.See(new Vector3(15f, 5f, 25f));
        Assert.True(grid.AnyInView(TileBox(3, 2)));
        Assert.False(grid.AnyInView(TileBox(6, 2)));
        Assert.False(grid.AnyInView(TileBox(7, 1)));

        string[] door = [.. TwoRooms];
        door[1] = "#.......#";
        grid = SightGrid.Build(Walls(door), Extent(door), 2.5f)!;
        grid.See(new Vector3(15f, 5f, 15f));
        Assert.True(grid.AnyInView(TileBox(6, 2)));
        // Far from the doorway, at the top of the room: every line to the far room's top corner meets the wall.
        grid.See(new Vector3(12f, 5f, 37f));
        Assert.False(grid.AnyInView(TileBox(7, 3)));
    }

    [Theory]
    [InlineData(45f, 5f, 25f, "inside a wall")]
    [InlineData(15f, 10f, 25f, "level with the tops of the walls")]
    [InlineData(-50f, 5f, 25f, "off the plan")]
    public void An_eye_that_cannot_be_placed_sees_everything(float x, float y, float z, string where)
    {
        var grid = SightGrid.Build(Walls(TwoRooms), Extent(TwoRooms), 2.5f)!;
        grid.See(new Vector3(x, y, z));
        Assert.True(grid.AnyInView(TileBox(6, 2)), where);
        Assert.True(grid.AnyInView(TileBox(2, 2)), where);
    }

    [Fact]
    public void Without_walls_there_is_no_grid()
    {
        Assert.Null(SightGrid.Build([], new Aabb(Vector3.Zero, Vector3.One), 2.5f));
    }

    /// <summary>
    /// Random plans with pillars, walls and gaps: every cell that a finely stepped line from the eye crosses before
    /// it meets a wall, and the wall cell it stops in, is in view. Hiding one of them would leave a hole in the picture.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Nothing_a_line_of_sight_reaches_is_ever_hidden(int seed)
    {
        var random = new Random(seed);
        const int size = 16;
        var rows = new string[size];
        for (int k = 0; k < size; k++)
        {
            var row = new char[size];
            for (int i = 0; i < size; i++)
            {
                bool edge = i == 0 || k == 0 || i == size - 1 || k == size - 1;
                row[i] = edge || random.NextDouble() < 0.3 ? '#' : '.';
            }
            rows[k] = new string(row);
        }
        // Thin walls off the tile lattice as well, half a cell thick, so cells are only partly covered.
        var walls = Walls(rows);
        for (int n = 0; n < 12; n++)
        {
            float x = random.Next(1, size - 1) * Tile + (float)random.NextDouble() * Tile;
            float z = random.Next(1, size - 1) * Tile + (float)random.NextDouble() * Tile;
            walls.Add(random.Next(2) == 0
                ? new Aabb(new Vector3(x, 0f, z), new Vector3(x + 13f, Height, z + 1.3f))
                : new Aabb(new Vector3(x, 0f, z), new Vector3(x + 1.3f, Height, z + 13f)));
        }
        var grid = SightGrid.Build(walls, Extent(rows), 2.5f)!;
        int eyes = 0;
        int hiddenSomewhere = 0;
        while (eyes < 25)
        {
            var eye = new Vector3(((float)random.NextDouble() * (size - 2) + 1) * Tile, 5f, ((float)random.NextDouble() * (size - 2) + 1) * Tile);
            var (ei, ek) = grid.CellOf(eye);
            if (grid.IsBlocked(ei, ek))
            {
                continue;
            }
            eyes++;
            grid.See(eye);
            for (int ray = 0; ray < 2000; ray++)
            {
                float angle = (ray + 0.5f) * MathF.Tau / 2000f;
                foreach (var (i, k) in Crossed(grid, eye, new Vector2(MathF.Cos(angle), MathF.Sin(angle))))
                {
                    Assert.True(grid.IsSeen(i, k), $"seed {seed}: cell ({i}, {k}) on the line from {eye} at {angle} rad is hidden");
                }
            }
            var (w, d) = grid.Size;
            for (int k = 0; k < d; k++)
            {
                for (int i = 0; i < w; i++)
                {
                    hiddenSomewhere += grid.IsSeen(i, k) ? 0 : 1;
                }
            }
        }
        // The sweep is of use only if it does hide things on such plans.
        Assert.True(hiddenSomewhere > 0);
    }

    /// <summary>The cells a line from the eye crosses, in order, up to and with the first blocked one.</summary>
    private static IEnumerable<(int I, int K)> Crossed(SightGrid grid, Vector3 eye, Vector2 way)
    {
        float cell = grid.CellSize;
        var (i, k) = grid.CellOf(eye);
        // Where the eye sits in its cell, from the cell's low corner (the grid's corners lie on whole cells).
        float fx = ((eye.X / cell) % 1f + 1f) % 1f;
        float fz = ((eye.Z / cell) % 1f + 1f) % 1f;
        int si = way.X > 0 ? 1 : -1;
        int sk = way.Y > 0 ? 1 : -1;
        float dx = MathF.Abs(cell / way.X);
        float dz = MathF.Abs(cell / way.Y);
        float tx = (way.X > 0 ? 1f - fx : fx) * dx;
        float tz = (way.Y > 0 ? 1f - fz : fz) * dz;
        while (true)
        {
            yield return (i, k);
            if (grid.IsBlocked(i, k))
            {
                yield break;
            }
            if (tx < tz)
            {
                i += si;
                tx += dx;
            }
            else
            {
                k += sk;
                tz += dz;
            }
        }
    }

    [Fact]
    public void Working_out_the_view_allocates_nothing()
    {
        var grid = SightGrid.Build(Walls(TwoRooms), Extent(TwoRooms), 2.5f)!;
        grid.See(new Vector3(15f, 5f, 25f));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 50; n++)
        {
            grid.See(new Vector3(12f + (n % 7), 5f, 22f + (n % 5)));
            _ = grid.AnyInView(TileBox(6, 2));
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
