namespace App.Tests;

/// <summary>The server's monsters and nodes stand on the App's map and move as the server moves them.</summary>
[Collection(StartPlaceCollection.Name)]
public class EntitiesWindowTests(StartPlaceScenario run)
{
    // Below the title bar, whose frame-rate figure changes between shots.
    private const int Top = 90;

    private static bool Vivid((byte R, byte G, byte B, byte A) c) =>
        Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 80;

    [Fact]
    public void Monsters_stand_around_the_hero_and_move_between_two_shots()
    {
        Assert.DoesNotContain("No animator found", run.Log, StringComparison.Ordinal);
        var a = run.Shot("first");
        var b = run.Shot("second");

        // The camera and the streets hold still while the hero does; what changes is what the server moves.
        int moved = 0, vividMoved = 0;
        for (int y = Top; y < a.Height; y += 4)
        {
            for (int x = 0; x < a.Width; x += 4)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) < 60)
                    continue;
                moved++;
                if (Vivid(p) || Vivid(q))
                    vividMoved++;
            }
        }
        Assert.True(moved >= 20, $"only {moved} samples changed between the shots: nothing on the map moved");
        // The stand-in models are bright colours the ground and the houses do not have.
        Assert.True(vividMoved * 2 >= moved, $"{vividMoved} of {moved} changed samples show a model's colour");
    }
}
