using System.Globalization;
using Vantorel.Game;
using Vantorel.Game.Testing;

namespace Vantorel.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "survival")
        {
            return Survival(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20);
        }

        return 0;
    }

    private static int Survival(int climbs)
    {
        var survived = 0;
        for (var seed = int.Parse(Environment.GetEnvironmentVariable("CLIMB_SEED") ?? "1", CultureInfo.InvariantCulture); seed <= climbs; seed++)
        {
            using var h = new ClimbHarness(seed);
            var bot = new ClimbBot(h);
            if (Environment.GetEnvironmentVariable("CLIMB_DEBUG") == "1")
            {
                h.scene.trace.Attach(new DebugTrace(h));
            }

            h.Step(10);
            h.StartClimb();
            var frames = 0;
            while (h.climbing && frames < 100_000)
            {
                bot.BeforeFrame();
                h.Step();
                frames++;
                var dbgFrom = Environment.GetEnvironmentVariable("CLIMB_FROM");
                if (dbgFrom != null && h.scene.clock.time >= double.Parse(dbgFrom, CultureInfo.InvariantCulture) && h.scene.clock.time <= double.Parse(dbgFrom, CultureInfo.InvariantCulture) + 0.4)
                {
                    var pl = h.player;
                    if (h.scene.clock.time > double.Parse(dbgFrom, CultureInfo.InvariantCulture) && h.scene.clock.time < double.Parse(dbgFrom, CultureInfo.InvariantCulture) + 0.015)
                    {
                        for (var k = 0; k < h.scene.objectCount; k++)
                        {
                            var o = h.scene.GetObjectAt(k);
                            var pf = o.GetComponent<Platform>();
                            if (pf != null && o.activeSelf && MathF.Abs(o.transform.position.Y - h.player.transform.position.Y) < 3f)
                            {
                                Console.WriteLine($"    block {o.transform.position} {pf.platformType} ground {pf.isGroundType} box {pf.boxCollider!.bounds}");
                            }
                        }
                    }

                    Console.WriteLine($"  t {h.scene.clock.time:F2} pos ({pl.transform.position.X:F3},{pl.transform.position.Y:F3}) vy {pl.verticalSpeed:F2} g {pl.isGrounded} wg {pl.wasGrounded} box {pl.getCollider()!.bounds.size}");
                }

            }

            var score = h.scene.store.GetInt(PlayerData.LAST_GAME_SCORE);
            if (score >= 300)
            {
                survived++;
            }

            Console.WriteLine($"seed {seed}: score {score} after {frames * 0.01:F1} s, taps {bot.taps}, y {h.player.transform.position.Y:F1}");
        }

        Console.WriteLine($"{survived} of {climbs} reached 300");
        return 0;
    }

    private sealed class DebugTrace(ClimbHarness h) : Vantorel.Engine.ITraceWriter
    {
        public void Write(string name, string? numberKey, string? textKey, string? text, double number)
        {
            var p = h.player.transform.position;
            Console.WriteLine($"{h.scene.clock.time:F2} {name} {number} player ({p.X:F2},{p.Y:F2}) vy {h.player.verticalSpeed:F2} cam {h.camera.transform.position.Y:F2} right {h.player.right}");
        }
    }
}
