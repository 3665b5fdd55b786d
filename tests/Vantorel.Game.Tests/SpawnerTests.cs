/*
 * Checks the platform spawner's row rules on a large sample, and its pace in a running climb.
 * LayRows has the spawner lay 600 rows at one fixed height, turns each into plain Row and Block
 * values and clears it away before the next. The lazy rows field keeps that sample for the tests
 * of sequence, layout, orbs and direction, which only read it. The last test builds a world of its
 * own and steps it frame by frame, to see the tower grow ahead of the player.
 */
using System.Numerics;
using Vantorel.Game.Core;
using Vantorel.Game.Scenes;
using Vantorel.Game.World;
using static Vantorel.Game.World.PlatformSpawner;

namespace Vantorel.Game.Tests;

public sealed class SpawnerTests
{
    /// <summary>
    /// Holds copied values, not the platform itself, because platforms are switched off and the
    /// world is disposed before the tests look at the rows.
    /// </summary>
    private sealed record Block(float x, PlatformType type);

    private sealed record Row(SpawnType type, List<Block> blocks, List<float> orbs);

    /// <summary>Lays rows one by one with the climb stopped, reads each back, then returns its blocks and orbs.</summary>
    private static List<Row> LayRows(int seed, int count)
    {
        using var w = new ClimbWorld(seed);
        var spawner = w.scene.Find(GameManager.SpawnerName)!.GetComponent<PlatformSpawner>()!;
        spawner.InitialSpawn(new Vector2(0f, 0f));
        // Removes what the initial spawn laid, so that the first row read back holds only its own
        // blocks and orbs.
        Clear(w);
        var rows = new List<Row>();
        for (var i = 0; i < count; i++)
        {
            // Putting the last position back to zero makes each new row land at a height of
            // exactly RowSpacing, and that height is how its blocks are told apart below.
            spawner.lastPlatformPos = Vector2.Zero;
            spawner.SpawnPlatform();
            var blocks = new List<Platform>();
            var orbs = new List<Orb>();
            var all = new List<Platform>();
            var allOrbs = new List<Orb>();
            w.scene.FindObjectsOfType(all);
            w.scene.FindObjectsOfType(allOrbs);
            foreach (var b in all)
            {
                if (!b.isGroundType && MathF.Abs(b.transform.position.Y - SceneValues.RowSpacing) < 0.001f)
                {
                    blocks.Add(b);
                }
            }

            foreach (var o in allOrbs)
            {
                // Orbs float dogeOffset above their row, so they are looked for at RowSpacing plus
                // that offset.
                if (MathF.Abs(o.transform.position.Y - SceneValues.RowSpacing - spawner.dogeOffset) < 0.001f)
                {
                    orbs.Add(o);
                }
            }

            // Laying order is pool order, not screen order: sort by x for the layout checks.
            var seen = blocks.Select(b => new Block(b.transform.position.X, b.platformType)).OrderBy(b => b.x).ToList();
            rows.Add(new Row(spawner.lastSpawnType, seen, orbs.Select(o => o.transform.position.X).ToList()));
            foreach (var b in blocks)
            {
                // The next row lands at this same height, so blocks left active would be counted
                // with it.
                b.sceneObject.SetActive(false);
            }

            foreach (var o in orbs)
            {
                o.sceneObject.SetActive(false);
            }
        }

        return rows;
    }

    private static void Clear(ClimbWorld w)
    {
        var all = new List<Platform>();
        w.scene.FindObjectsOfType(all);
        foreach (var b in all)
        {
            if (!b.isGroundType)
            {
                b.sceneObject.SetActive(false);
            }
        }

        var orbs = new List<Orb>();
        w.scene.FindObjectsOfType(orbs);
        foreach (var o in orbs)
        {
            o.sceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Laid once, on first use, and shared by the tests. The fixed seed of 11 keeps the counts and
    /// shares asserted below repeatable; another seed or row count gives another sample.
    /// </summary>
    private static readonly Lazy<List<Row>> rows = new(() => LayRows(11, 600));

    private static bool Coloured(Block b) => b.type is PlatformType.White or PlatformType.OneWay;

    [Fact]
    public void Rows_follow_the_sequence_rules()
    {
        var r = rows.Value;
        var seen = new HashSet<SpawnType>();
        // Starts at 1 because each row is judged against the one before it.
        for (var i = 1; i < r.Count; i++)
        {
            seen.Add(r[i].type);
            if (r[i - 1].type == SpawnType.Middle)
            {
                Assert.Contains(r[i].type, new[] { SpawnType.BothSide, SpawnType.Full });
            }

            // Only a full row may follow one of its own kind.
            if (r[i].type != SpawnType.Full)
            {
                Assert.NotEqual(r[i - 1].type, r[i].type);
            }
        }

        Assert.Equal(5, seen.Count);
        // The rule above merely permits two full rows in a row; this proves that the sample has
        // such a pair.
        Assert.Contains(r.Zip(r.Skip(1)), pair => pair.First.type == SpawnType.Full && pair.Second.type == SpawnType.Full);
    }

    [Fact]
    public void Each_layout_has_its_blocks_and_colours()
    {
        foreach (var row in rows.Value)
        {
            var n = row.blocks.Count;
            switch (row.type)
            {
                case SpawnType.Left:
                case SpawnType.Right:
                    Assert.InRange(n, 3, 5);
                    Assert.All(row.blocks, b => Assert.Equal(PlatformType.Black, b.type));
                    // The outermost block must lie 4.5 from the centre: a left row starts at -4.5
                    // and a right row ends at 4.5, so either sum comes to 0. This needs the blocks
                    // sorted by x.
                    var edge = row.type == SpawnType.Left ? row.blocks[0].x + 4.5f : row.blocks[^1].x - 4.5f;
                    Assert.Equal(0f, edge, 3);
                    break;
                case SpawnType.Middle:
                    Assert.InRange(n, 3, 4);
                    Assert.Contains(row.blocks, b => MathF.Abs(b.x) < 0.001f);
                    // A middle row is of one type throughout, and that type may be OneWay but not
                    // White.
                    Assert.Single(row.blocks.Select(b => b.type).Distinct());
                    Assert.DoesNotContain(row.blocks, b => b.type == PlatformType.White);
                    break;
                case SpawnType.BothSide:
                    Assert.Equal(6, n);
                    // Sorted by x, the first three blocks are the left group and the last three
                    // the right. Each group has a single type, and at least one of the two is
                    // black.
                    var left = row.blocks.Take(3).Select(b => b.type).Distinct().ToList();
                    var right = row.blocks.Skip(3).Select(b => b.type).Distinct().ToList();
                    Assert.Single(left);
                    Assert.Single(right);
                    Assert.True(left[0] == PlatformType.Black || right[0] == PlatformType.Black);
                    break;
                case SpawnType.Full:
                    Assert.Equal(PlatformSpawner.Max_In_ROW, n);
                    // Collects the coloured blocks' places in the row, counted from 0 at the left.
                    // An empty list is allowed: a full row may have no coloured blocks.
                    var coloured = Enumerable.Range(0, n).Where(i => Coloured(row.blocks[i])).ToList();
                    if (coloured.Count > 0)
                    {
                        Assert.InRange(coloured.Count, 4, 5);
                        // True only for an unbroken run. Places 3, 4, 5 and 6 give 4 - 1 = 3 and 6
                        // - 3 = 3, while 3, 4, 6 and 7 give 3 and 4 and fail.
                        Assert.Equal(coloured.Count - 1, coloured[^1] - coloured[0]);
                        Assert.InRange(coloured[0], 2, 4);
                        Assert.InRange(coloured[^1], 5, 7);
                    }

                    break;
                default:
                    Assert.Fail("a row of no layout");
                    break;
            }
        }
    }

    [Fact]
    public void Orbs_sit_on_offered_blocks_only_and_never_on_coloured_ones()
    {
        var withOrbs = 0;
        foreach (var row in rows.Value)
        {
            Assert.InRange(row.orbs.Count, 0, 5);
            withOrbs += row.orbs.Count > 0 ? 1 : 0;
            foreach (var orb in row.orbs)
            {
                // Single throws unless exactly one block lies under the orb, so an orb over a gap
                // fails here too.
                var under = row.blocks.Single(b => MathF.Abs(b.x - orb) < 0.001f);
                // Middle rows are left out because they have one type throughout, so an orb on a
                // OneWay row has only coloured blocks to sit on.
                if (row.type != SpawnType.Middle)
                {
                    Assert.False(Coloured(under), $"an orb on a {under.type} block of a {row.type} row");
                }
            }
        }

        // About 28 % of rows get orbs.
        Assert.InRange(withOrbs / (float)rows.Value.Count, 0.2f, 0.36f);
    }

    [Fact]
    public void Middle_rows_alternate_their_direction()
    {
        var directions = new List<float>();
        foreach (var row in rows.Value)
        {
            if (row.type == SpawnType.Middle)
            {
                // The sign of the summed positions tells which side of the centre the row leans
                // to. Rows of other layouts in between are skipped, so the alternation has to
                // carry on across them.
                directions.Add(MathF.Sign(row.blocks.Sum(b => b.x)));
            }
        }

        // Makes sure there are enough middle rows for the comparison below to mean something.
        Assert.True(directions.Count > 10);
        for (var i = 1; i < directions.Count; i++)
        {
            Assert.Equal(-directions[i - 1], directions[i]);
        }
    }

    [Fact]
    public void The_tower_is_kept_twelve_units_ahead_one_row_per_frame()
    {
        using var w = new ClimbWorld();
        var spawner = w.scene.Find(GameManager.SpawnerName)!.GetComponent<PlatformSpawner>()!;
        w.StartClimb();
        var p = w.player;
        Assert.True(spawner.lastPlatformPos.Y - p.transform.position.Y >= PlatformSpawner.LookAhead);

        p.isReady = false;
        // Puts the player 3 units under the last row, which leaves the tower too short. The frame
        // count below holds only if the player stays at this height.
        p.transform.position = new Vector2(0f, spawner.lastPlatformPos.Y - 3f);
        var top = spawner.lastPlatformPos.Y;
        var frames = 0;
        while (spawner.lastPlatformPos.Y - p.transform.position.Y < PlatformSpawner.LookAhead)
        {
            w.Step();
            frames++;
            // Exactly one row per step: a frame that laid two rows, or none, would miss this
            // height.
            Assert.Equal(top + SceneValues.RowSpacing, spawner.lastPlatformPos.Y, 3);
            top = spawner.lastPlatformPos.Y;
        }

        // The lead has to grow from 3 units to LookAhead. With the twelve units of the test's name
        // that is 9 units of rows, and a part of a row rounds up to a whole one.
        Assert.Equal((int)MathF.Ceiling((PlatformSpawner.LookAhead - 3f) / SceneValues.RowSpacing), frames);
        // Once the lead is reached, further frames must add nothing while the player stands still.
        w.Step(5);
        Assert.Equal(top, spawner.lastPlatformPos.Y);
    }
}
