using System.Numerics;

namespace Chalkdust.Engine.Tests.Navigation;

public sealed class NavGridTests
{
    private static readonly NavSettings Settings = new() { CellSize = 0.5f, AgentRadius = 0.5f };

    [Fact]
    public void Across_open_floor_the_path_is_one_straight_leg()
    {
        var grid = new NavGrid(Settings, [new NavArea(0, 0, 20, 10), new NavArea(20, 0, 40, 10)]);
        var path = new NavPath();

        var status = grid.FindPath(new Vector3(1, 0, 1), new Vector3(39, 0, 9), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(1, path.Count);
        Assert.True(Vector3.Distance(new Vector3(39, 0, 9), path[0]) < 1e-4f);
        Assert.Equal(MathF.Sqrt(38 * 38 + 8 * 8), path.Length, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Round_a_corner_the_path_bends_once_close_to_the_inner_corner(bool reverse)
    {
        // An L of two 4-wide hallways: along x at z 0..4, and up along z at x 16..20.
        var grid = new NavGrid(Settings, [new NavArea(0, 0, 20, 4), new NavArea(16, 4, 20, 30)]);
        var a = new Vector3(2, 0, 2);
        var b = new Vector3(18, 0, 28);
        var path = new NavPath();

        grid.FindPath(reverse ? b : a, reverse ? a : b, path);

        Assert.Equal(2, path.Count);
        // The inner corner of the L is (16, 4); the floor's edge is kept half a unit off each way.
        Assert.True(Vector2.Distance(new Vector2(path[0].X, path[0].Z), new Vector2(16.5f, 3.5f)) < 0.05f,
            "the bend is at " + path[0]);
        Assert.True(Vector3.Distance(reverse ? a : b, path[1]) < 1e-4f);
    }

    [Fact]
    public void Blockers_are_grown_by_the_agent_radius()
    {
        var grid = new NavGrid(Settings, [new NavArea(0, 0, 10, 10)]);

        grid.BlockBox(new Vector3(5, 1, 5), new Vector3(2, 2, 2), Quaternion.Identity);
        grid.BlockCylinder(new Vector3(2, 0, 8), 2f, 0.5f);

        Assert.False(grid.IsWalkable(new Vector3(5, 0, 5)));
        Assert.False(grid.IsWalkable(new Vector3(6.4f, 0, 5)));
        Assert.True(grid.IsWalkable(new Vector3(6.6f, 0, 5)));
        Assert.False(grid.IsWalkable(new Vector3(2.9f, 0, 8)));
        Assert.True(grid.IsWalkable(new Vector3(3.1f, 0, 8)));
        Assert.False(grid.IsWalkable(new Vector3(11, 0, 5)));
    }

    [Fact]
    public void Low_and_high_colliders_do_not_block()
    {
        var grid = new NavGrid(Settings with { StepHeight = 0.4f, AgentHeight = 2f }, [new NavArea(0, 0, 10, 10)]);

        grid.BlockBox(new Vector3(2, 0.15f, 5), new Vector3(1, 0.3f, 1), Quaternion.Identity);
        grid.BlockBox(new Vector3(8, 6f, 5), new Vector3(1, 2f, 1), Quaternion.Identity);

        Assert.True(grid.IsWalkable(new Vector3(2, 0, 5)));
        Assert.True(grid.IsWalkable(new Vector3(8, 0, 5)));
    }

    /// <summary>
    /// A grid of rooms: 10 × 10 cells of 8 units with walls between them, each wall with a gap at a random
    /// place, so that routes wind through the rooms.
    /// </summary>
    private static NavGrid Maze(int seed)
    {
        var random = new System.Random(seed);
        var grid = new NavGrid(Settings, [new NavArea(0, 0, 80, 80)]);
        for (int i = 1; i < 10; i++)
        {
            for (int j = 0; j < 10; j++)
            {
                float gapAt = j * 8f + 2f + random.NextSingle() * 3f;
                // Wall along z at x = 8i, broken by a 2.5-wide gap.
                if (random.NextSingle() < 0.8f)
                {
                    grid.BlockBox(new Vector3(i * 8f, 1, (j * 8f + gapAt) * 0.5f), new Vector3(0.2f, 2, gapAt - j * 8f), Quaternion.Identity);
                    grid.BlockBox(new Vector3(i * 8f, 1, (gapAt + 2.5f + (j + 1) * 8f) * 0.5f), new Vector3(0.2f, 2, (j + 1) * 8f - gapAt - 2.5f), Quaternion.Identity);
                }
                float gapAlong = j * 8f + 2f + random.NextSingle() * 3f;
                if (random.NextSingle() < 0.8f)
                {
                    grid.BlockBox(new Vector3((j * 8f + gapAlong) * 0.5f, 1, i * 8f), new Vector3(gapAlong - j * 8f, 2, 0.2f), Quaternion.Identity);
                    grid.BlockBox(new Vector3((gapAlong + 2.5f + (j + 1) * 8f) * 0.5f, 1, i * 8f), new Vector3((j + 1) * 8f - gapAlong - 2.5f, 2, 0.2f), Quaternion.Identity);
                }
            }
        }
        return grid;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_through_a_maze_stay_on_walkable_cells_and_are_near_the_shortest(int seed)
    {
        var grid = Maze(seed);
        var random = new System.Random(seed + 100);
        var path = new NavPath();
        int planned = 0;
        for (int n = 0; n < 120; n++)
        {
            var from = new Vector3(random.NextSingle() * 80f, 0, random.NextSingle() * 80f);
            var to = new Vector3(random.NextSingle() * 80f, 0, random.NextSingle() * 80f);
            if (!grid.IsWalkable(from) || !grid.IsWalkable(to))
            {
                continue;
            }
            var status = grid.FindPath(from, to, path);
            Assert.Equal(NavPathStatus.Complete, status);
            planned++;
            var previous = from;
            for (int i = 0; i < path.Count; i++)
            {
                Assert.True(grid.LineWalkable(previous, path[i]), "leg " + i + " from " + previous + " to " + path[i] + " crosses a blocked cell");
                previous = path[i];
            }
            float shortest = GridDistance(grid, from, to);
            Assert.True(path.Length <= shortest * 1.08f + 1f, "path " + path.Length + " against grid route " + shortest);
        }
        Assert.True(planned > 25, "only " + planned + " pairs stood on the floor");
    }

    /// <summary>The shortest route over cell centres with eight neighbours: never shorter than a true shortest path by more than a cell or so.</summary>
    private static float GridDistance(NavGrid grid, Vector3 from, Vector3 to)
    {
        int w = grid.Width, h = grid.Height;
        var cost = new float[w * h];
        Array.Fill(cost, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        int Cell(Vector3 p) => (int)((p.Z - grid.OriginZ) / grid.CellSize) * w + (int)((p.X - grid.OriginX) / grid.CellSize);
        Vector3 Centre(int c) => new(grid.OriginX + (c % w + 0.5f) * grid.CellSize, 0, grid.OriginZ + (c / w + 0.5f) * grid.CellSize);
        int start = Cell(from), goal = Cell(to);
        cost[start] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out int c, out float d))
        {
            if (d > cost[c])
            {
                continue;
            }
            if (c == goal)
            {
                break;
            }
            int cx = c % w, cz = c / w;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = cx + dx, nz = cz + dz;
                    if ((dx == 0 && dz == 0) || nx < 0 || nz < 0 || nx >= w || nz >= h)
                    {
                        continue;
                    }
                    int n = nz * w + nx;
                    if (!grid.IsWalkable(Centre(n)) || !grid.IsWalkable(Centre(cz * w + nx)) || !grid.IsWalkable(Centre(nz * w + cx)))
                    {
                        continue;
                    }
                    float nd = d + grid.CellSize * (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    if (nd < cost[n])
                    {
                        cost[n] = nd;
                        queue.Enqueue(n, nd);
                    }
                }
            }
        }
        return cost[goal];
    }

    [Fact]
    public void Nearest_walkable_point_is_found_from_far_outside_the_floor()
    {
        var grid = new NavGrid(Settings, [new NavArea(0, 0, 10, 10)]);

        Assert.True(grid.TryNearestWalkable(new Vector3(500, 3, 5), out var nearest));

        Assert.InRange(nearest.X, 9.45f, 9.5f);
        Assert.Equal(5f, nearest.Z, 3);
        Assert.Equal(3f, nearest.Y);
    }

    [Fact]
    public void A_grid_without_floor_plans_nothing()
    {
        var grid = new NavGrid(Settings, []);
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Invalid, grid.FindPath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(0, path.Count);
        Assert.False(grid.TryNearestWalkable(Vector3.Zero, out _));
    }

    // Ragged floors with holes: every floor cell within the radius of a cell without floor (or of the grid's
    // edge) is kept off, and no other, whatever the radius.
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1.3f)]
    [InlineData(3, 2f)]
    public void Agents_keep_the_radius_from_every_edge_of_a_ragged_floor(int seed, float radius)
    {
        var random = new System.Random(seed);
        var areas = new List<NavArea>();
        for (int i = 0; i < 14; i++)
        {
            float x = random.Next(0, 40), z = random.Next(0, 40);
            areas.Add(new NavArea(x, z, x + random.Next(2, 16), z + random.Next(2, 16)));
        }
        var settings = Settings with { AgentRadius = radius };
        var kept = new NavGrid(settings, areas);
        var bare = new NavGrid(settings with { KeepOffFloorEdges = false }, areas);
        float cell = bare.CellSize;
        bool Floor(int x, int z) => x >= 0 && z >= 0 && x < bare.Width && z < bare.Height
            && bare.IsWalkable(new Vector3(bare.OriginX + (x + 0.5f) * cell, 0f, bare.OriginZ + (z + 0.5f) * cell));
        int reach = (int)MathF.Ceiling(radius / cell) + 1;
        int checkedCells = 0, keptOff = 0;
        for (int z = 0; z < bare.Height; z++)
        {
            for (int x = 0; x < bare.Width; x++)
            {
                if (!Floor(x, z))
                {
                    continue;
                }
                bool nearVoid = false;
                for (int dz = -reach; dz <= reach && !nearVoid; dz++)
                {
                    for (int dx = -reach; dx <= reach && !nearVoid; dx++)
                    {
                        float gx = MathF.Max(0, Math.Abs(dx) - 1) * cell, gz = MathF.Max(0, Math.Abs(dz) - 1) * cell;
                        nearVoid = gx * gx + gz * gz < radius * radius && !Floor(x + dx, z + dz);
                    }
                }
                var centre = new Vector3(bare.OriginX + (x + 0.5f) * cell, 0f, bare.OriginZ + (z + 0.5f) * cell);
                Assert.True(kept.IsWalkable(centre) == !nearVoid, $"cell {x},{z}: near the edge {nearVoid}");
                checkedCells++;
                keptOff += nearVoid ? 1 : 0;
            }
        }
        Assert.True(checkedCells > 1000 && keptOff > 100, $"{checkedCells} floor cells, {keptOff} kept off");
    }
}
