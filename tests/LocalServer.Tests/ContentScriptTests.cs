/*
 * Runs the shipped formula scripts and compares their outputs with worked values. Most tests get a
 * context from Script, set inputs by name, call Run and then read outputs, in that order. One test
 * goes through ServerContent.RunScript instead, to check that a shared compilation gives right
 * results to parallel callers.
 */
using LocalServer;
using Zaph.Definitions;
using Zaph.Records;

namespace LocalServer.Tests;

/// <summary>The formula scripts the server ships, run on the client's interpreter.</summary>
public sealed class ContentScriptTests
{
    /// <summary>
    /// Loaded once for the class. Script compiles a new context at each call, so inputs set in one
    /// test do not reach another.
    /// </summary>
    private static readonly ServerContent _content = ServerContent.Load(ServerContent.DefaultDirectory());

    private static ScrivelExecutionContext Script(string name)
    {
        var script = _content.Scripts.Single(s => s.name == name);
        return new ScrivelCompile().Compile(ScrivelCompile.Decode(script.ast!));
    }

    /// <summary>
    /// Level L runs from 50 * (L - 1) * L up to 50 * L * (L + 1), which belongs to the next level:
    /// for 3 that is 300 to 600, for 60 it is 177000 to 183000. Experience beyond the cap keeps the
    /// bounds of level 60, and negative or NaN input counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 100)]
    [InlineData(99, 1, 0, 100)]
    [InlineData(100, 2, 100, 300)]
    [InlineData(299, 2, 100, 300)]
    [InlineData(300, 3, 300, 600)]
    [InlineData(1e12, 60, 177000, 183000)]
    [InlineData(-5, 1, 0, 100)]
    [InlineData(double.NaN, 1, 0, 100)]
    public void Level_grows_with_experience_and_stops_at_its_cap(double xp, double level, double min, double max)
    {
        var s = Script("level.scrivel");
        s.SetInput("XP", xp);
        s.Run();

        Assert.Equal(level, s.GetOutput("Level"));
        Assert.Equal(min, s.GetOutput("MinXP"));
        Assert.Equal(max, s.GetOutput("MaxXP"));
    }

    [Fact]
    public void The_server_runs_each_script_from_one_compilation_one_caller_at_a_time()
    {
        var content = ServerContent.Load(ServerContent.DefaultDirectory());
        // An unknown script name gives null instead of an exception.
        Assert.Null(content.RunScript("missing.scrivel", [], static c => 0));
        // Many callers at once on pool threads, as the handlers run: each sees the result of its own input.
        Parallel.For(0, 2000, i =>
        {
            // The inputs 0, 150 and 450 fall into levels 1, 2 and 3, which is i % 3 + 1. A caller
            // that got another's input would see the wrong level.
            var xp = i % 3 == 0 ? 0 : i % 3 == 1 ? 150 : 450;
            var level = content.RunScript("level.scrivel", [("XP", xp)], static c => c.GetOutput("Level"));
            Assert.Equal(i % 3 + 1, level);
        });
        // The context's hash code stands for its identity: equal values show that both calls ran
        // on the same compiled script.
        var first = content.RunScript("level.scrivel", [], static c => c.GetHashCode());
        var again = content.RunScript("level.scrivel", [], static c => c.GetHashCode());
        Assert.Equal(first, again);
    }

    [Fact]
    public void Guild_level_has_its_own_steps()
    {
        var s = Script("guild_level.scrivel");
        s.SetInput("XP", 1000);
        s.Run();

        // The lower bound belongs to the level: 1000 is the first value of level 2, not the last
        // of level 1.
        Assert.Equal(2, s.GetOutput("Level"));
        Assert.Equal(1000, s.GetOutput("MinXP"));
        Assert.Equal(3000, s.GetOutput("MaxXP"));
    }

    [Theory]
    [InlineData("warrior")]
    [InlineData("hunter")]
    [InlineData("mage")]
    [InlineData("rogue")]
    public void Class_stats_grow_with_level_and_feed_the_secondary_stats(string cls)
    {
        var primary = Script("stats_" + cls + ".scrivel");
        primary.SetInput("Level", 1);
        primary.Run();
        var at1 = primary.GetOutput("Sta");
        // The same context is run again with a new input, so the outputs read from here on are
        // those of level 10.
        primary.SetInput("Level", 10);
        primary.Run();
        Assert.True(primary.GetOutput("Sta") > at1);
        foreach (var stat in new[] { "Agi", "Str", "Int", "Sta" })
            Assert.True(primary.GetOutput(stat) > 0, stat);

        var secondary = Script("stats_" + cls + "_secondary.scrivel");
        // The primary outputs are fed in under the same names, so both scripts of a class must
        // agree on these four.
        foreach (var stat in new[] { "Agi", "Str", "Int", "Sta" })
            secondary.SetInput(stat, primary.GetOutput(stat));
        secondary.Run();
        // A stamina of 20, for example, has to give 50 + 10 * 20 = 250 health. The last argument
        // is the number of decimals compared.
        Assert.Equal(50 + 10 * primary.GetOutput("Sta"), secondary.GetOutput("HP"), 10);
        foreach (var stat in new[] { "Dmg", "Crit", "Evasion", "Prot" })
            Assert.True(secondary.GetOutput(stat) > 0, stat);
    }

    [Fact]
    public void Each_push_carries_its_source_beside_the_tree()
    {
        Assert.All(_content.Scripts, s =>
        {
            Assert.EndsWith(".scrivel", s.name);
            Assert.False(string.IsNullOrWhiteSpace(s.source));
            Assert.StartsWith("{", s.ast);
        });
    }
}
